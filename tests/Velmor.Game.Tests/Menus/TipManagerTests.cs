/*
 * Checks that hints stay dismissed: hiding a tip writes a "tip" + number setting, and a tip so
 * marked is not shown again until a reset. A test starts a host over phoneFolder with Phone, has
 * Build load a menu of bubbles with a TipManager, then calls the manager through its Instance and
 * reads back the bubbles' active state and the settings. Scene work runs inside Do on the host.
 * The folder belongs to the test instance and outlives a single host, which is how a restart is
 * played.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus.Tips;
using Velmor.Testing;

namespace Velmor.Game.Tests.Menus;

public sealed class TipManagerTests : IDisposable
{
    private const int TipCount = 12;

    private readonly TestFolder phoneFolder = new();

    public void Dispose() => phoneFolder.Dispose();

    [Fact]
    public void A_tip_hidden_once_stays_hidden_after_a_restart_and_showing_it_does_nothing()
    {
        // The block disposes the first host before the second opens the same folder, so the second
        // can learn of tip 4 only from what was stored there.
        using (var before = Phone())
        {
            before.Do(() =>
            {
                Build(before);
                TipManager.Instance!.HideTip(4);
            });
        }

        using var after = Phone();
        after.Do(() =>
        {
            var tips = Build(after);
            Assert.False(tips[4].ActiveSelf);
            TipManager.Instance!.ShowTip(4);
            Assert.False(tips[4].ActiveSelf);
            Assert.Equal(1, after.Host.Settings.GetInt("tip4"));
            Assert.All(tips.Where((_, i) => i != 4), tip => Assert.True(tip.ActiveSelf));
        });
    }

    [Fact]
    public void Hints_keep_the_layouts_visibility_until_seen_and_a_screen_shows_only_unseen_ones()
    {
        using var phone = Phone();
        phone.Do(() =>
        {
            // The mark is set before Build, so the manager meets tip 2 as already seen when it
            // starts.
            phone.Host.Settings.SetInt("tip2", 1);
            var tips = Build(phone, hiddenByLayout: [6, 10]);
            var manager = TipManager.Instance!;
            // In order: tip 2 is off because it was seen, tip 6 because the layout hides it, and
            // tip 0 has neither reason to be off.
            Assert.Equal([false, false, true], new[] { tips[2].ActiveSelf, tips[6].ActiveSelf, tips[0].ActiveSelf });

            manager.ShowTip(6);
            manager.ShowTip(2);
            Assert.True(tips[6].ActiveSelf);
            Assert.False(tips[2].ActiveSelf);
        });
    }

    [Fact]
    public void After_a_reset_the_layouts_hints_show_at_once_and_the_screens_own_only_when_asked()
    {
        using var phone = Phone();
        phone.Do(() =>
        {
            var tips = Build(phone);
            var manager = TipManager.Instance!;
            for (var i = 0; i < TipCount; i++)
            {
                manager.HideTip(i);
            }

            manager.ResetTip();
            // The other five, 3, 5, 6, 9 and 10, stay hidden after the reset until ShowTip names
            // them, as 6 shows below while 10 stays off.
            int[] shownAtOnce = [0, 1, 2, 4, 7, 8, 11];
            Assert.Equal(shownAtOnce, Enumerable.Range(0, TipCount).Where(i => tips[i].ActiveSelf));
            // A reset removes the keys; storing 0 in them would fail here.
            Assert.DoesNotContain(Enumerable.Range(0, TipCount), i => phone.Host.Settings.HasKey("tip" + i));

            manager.ShowTip(6);
            Assert.True(tips[6].ActiveSelf);
            Assert.False(tips[10].ActiveSelf);
        });
    }

    [Fact]
    public void A_number_the_layout_has_no_hint_for_is_still_remembered()
    {
        using var phone = Phone();
        phone.Do(() =>
        {
            // The single slot is null, so number 0 has an empty slot and number 9 lies beyond the
            // array. Neither may throw, and both must still be stored as 1.
            phone.LoadScene("Menu", s => s.CreateObject("Tips").AddComponent(new TipManager { tips = [null] }));
            TipManager.Instance!.HideTip(0);
            TipManager.Instance.HideTip(9);
            TipManager.Instance.ShowTip(0);
            Assert.Equal((1, 1), (phone.Host.Settings.GetInt("tip0"), phone.Host.Settings.GetInt("tip9")));
        });
    }

    [Fact]
    public void The_bubbles_OK_dismisses_its_hint_for_good()
    {
        using var phone = Phone();
        phone.Do(() =>
        {
            var tips = Build(phone);
            tips[7].GetComponentInChildren<Button>()!.OnClick.Invoke();
            Assert.False(tips[7].ActiveSelf);
            Assert.True(phone.Host.Settings.HasKey("tip7"));
            Assert.True(tips[8].ActiveSelf);
        });
    }

    private EngineTestHost Phone() => new(new ScriptedHttpTransport(), folder: phoneFolder.Path);

    /// <summary>A menu with a bubble per tip number, all shown except those the layout hides, and the manager made after them.</summary>
    private static SceneObject[] Build(EngineTestHost phone, int[]? hiddenByLayout = null)
    {
        // Filled inside the scene callback, so the return value relies on LoadScene having run
        // that callback by the time it returns.
        SceneObject[] tips = [];
        phone.LoadScene("Menu", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            tips = [.. Enumerable.Range(0, TipCount).Select(n => TipBubble.Build(canvas, n, ("tip.text" + n, "Hint " + n)))];
            foreach (var n in hiddenByLayout ?? [])
            {
                tips[n].SetActive(false);
            }

            scene.CreateObject("Tips").AddComponent(new TipManager { tips = tips });
        });
        return tips;
    }
}
