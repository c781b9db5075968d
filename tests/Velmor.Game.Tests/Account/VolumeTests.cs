/*
 * Checks how the master, music and effects sliders limit each other, reach the sound players and
 * get stored. Volumes are written to the phone's settings before the game starts, the screen reads
 * them when it starts, and moving a slider acts on the other sliders and the players at once. Only
 * the menu's back action writes them back, which is checked both by the stored keys and by a
 * second run on the same folder. Arrays of three volumes are in the order master, music, effects.
 */
using Velmor.Game.Account;
using Velmor.Game.Menus;
using Velmor.Game.Shell;
using Velmor.Testing;

namespace Velmor.Game.Tests.Account;

/// <summary>The three volumes: the master as a ceiling, the players following the sliders, stored only by the menu's back action.</summary>
public sealed class VolumeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a folder is shared by the two runs inside
    /// one test but not between tests.
    /// </summary>
    private readonly TestFolder phoneFolder = new();

    public void Dispose() => phoneFolder.Dispose();

    /// <summary>
    /// Master and the others push in opposite directions. Music moved to 0.8 under a master of 0.5
    /// lifts the master to 0.8; a master moved from 1 to 0.3 pulls music at 0.6 down to 0.3 and
    /// leaves effects at 0.2.
    /// </summary>
    public static TheoryData<string, float[], string, float, float[], float[]> Moves => new()
    {
        // case, stored master/music/effects, slider moved, to, sliders then, music and effects players then
        { "music above the master raises it", [0.5f, 0.5f, 0.5f], "music", 0.8f, [0.8f, 0.8f, 0.5f], [0.8f, 0.5f] },
        { "effects above the master raise it", [0.4f, 0.3f, 0.2f], "fx", 0.9f, [0.9f, 0.3f, 0.9f], [0.3f, 0.9f] },
        { "the master brings louder ones down to it", [1f, 0.6f, 0.2f], "master", 0.3f, [0.3f, 0.3f, 0.2f], [0.3f, 0.2f] },
        { "the master itself plays through no player", [1f, 0.2f, 0.1f], "master", 0.5f, [0.5f, 0.2f, 0.1f], [0.2f, 0.1f] },
        { "music below the master leaves it", [0.9f, 0.5f, 0.5f], "music", 0.7f, [0.9f, 0.7f, 0.5f], [0.7f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moved_slider_keeps_the_master_a_ceiling_and_sets_its_player(
        string what, float[] stored, string moved, float to, float[] sliders, float[] players)
    {
        using var game = SettingsRig.Open(options: new HarnessOptions { BeforeStart = h => Store(h, stored) });
        using var inside = game.Enter();
        var screen = SettingsRig.Screen(game);
        // The rows store no volume above its master, so the screen has to show them unchanged
        // before the move.
        Assert.Equal(stored, Sliders(screen));

        var slider = moved switch { "master" => screen.masterVolume!, "music" => screen.musicVolume!, _ => screen.fxVolume! };
        // No time is stepped after this, so the other sliders and the players must follow within
        // the assignment.
        slider.Value = to;

        Assert.True(sliders.SequenceEqual(Sliders(screen)), $"{what}: sliders {string.Join(", ", Sliders(screen))}");
        var sound = SoundManager.Instance!;
        Assert.Equal(players, new[] { sound.musicPlayer!.Volume, sound.fxPlayer!.Volume });
    }

    [Fact]
    public void The_screen_starts_a_second_after_it_opens_with_the_players_volumes_under_the_stored_master()
    {
        // SettingsRig.Open is not used here because it steps 1.1 seconds and would run past the
        // moment the screen starts.
        using var game = GameHarness.StartWithScript(Menus.MenuScript.Catalogue(), new HarnessOptions { BeforeStart = h => Store(h, [0.4f, 0.9f, 0.3f]) });
        game.RunUntilScene("MainMenu");
        using var inside = game.Enter();
        game.Press("SettingsButton");
        game.Step(0.9);
        Assert.Null(SettingManager.Instance);

        game.Step(0.2);
        var screen = SettingManager.Instance!;
        // The stored music of 0.9 is cut to the master's 0.4, while effects at 0.3 lie below it
        // and stay.
        Assert.Equal([0.4f, 0.4f, 0.3f], Sliders(screen));
        Assert.Equal(0.4f, SoundManager.Instance!.musicPlayer!.Volume);
        Assert.Equal("US", game.TextOf("LanguageCode"));
    }

    [Fact]
    public void Volumes_changed_without_the_back_action_are_not_kept_for_the_next_run()
    {
        var options = new HarnessOptions { Folder = phoneFolder.Path, BeforeStart = h => Store(h, [0.7f, 0.7f, 0.7f]) };
        // The first run is disposed at the end of this block, before the second one opens the same
        // folder.
        using (var first = SettingsRig.Open(options: options))
        {
            first.Do(() =>
            {
                var screen = SettingManager.Instance!;
                screen.masterVolume!.Value = 0.2f;
                screen.fxVolume!.Value = 0.1f;
                // Shows that the move did take effect in this run: the master at 0.2 pulled music
                // down from 0.7.
                Assert.Equal(0.2f, SoundManager.Instance!.musicPlayer!.Volume);
            });
        }

        // Without BeforeStart nothing is stored anew, so the 0.7 read below can only come from the
        // folder.
        using var next = SettingsRig.Open(options: options with { BeforeStart = null });
        using var inside = next.Enter();
        Assert.Equal(new[] { 0.7f, 0.7f }, new[] { SoundManager.Instance!.musicPlayer!.Volume, SoundManager.Instance.fxPlayer!.Volume });
        Assert.Equal([0.7f, 0.7f, 0.7f], Sliders(SettingManager.Instance!));
    }

    [Fact]
    public void The_back_action_keeps_the_three_volumes_once_the_screen_has_started()
    {
        using var game = GameHarness.StartWithScript(Menus.MenuScript.Catalogue());
        game.RunUntilScene("MainMenu");
        using var inside = game.Enter();
        var menu = game.One<MainMenuManager>();
        menu.OnClickButton(0);
        // Back comes with no time stepped since the button, so the screen has not started and has
        // no volumes to store.
        menu.OnBack();
        Assert.DoesNotContain(new[] { "masterVolume", "musicVolume", "fxVolume" }, game.Host.Settings.HasKey);

        game.Press("SettingsButton");
        game.Step(1.1);
        var screen = SettingManager.Instance!;
        screen.musicVolume!.Value = 0.6f;
        // Pulls the music just set to 0.6 down to 0.5, which is why 0.5 is stored for both;
        // effects at 0.25 fit under it.
        screen.masterVolume!.Value = 0.5f;
        screen.fxVolume!.Value = 0.25f;
        Assert.False(game.Host.Settings.HasKey("masterVolume"));
        game.Press("SubPanelsBack");

        var stored = game.Host.Settings;
        Assert.Equal(new[] { 0.5f, 0.5f, 0.25f }, new[] { stored.GetFloat("masterVolume"), stored.GetFloat("musicVolume"), stored.GetFloat("fxVolume") });
    }

    private static void Store(EngineTestHost phone, float[] volumes)
    {
        phone.Host.Settings.SetFloat("masterVolume", volumes[0]);
        phone.Host.Settings.SetFloat("musicVolume", volumes[1]);
        phone.Host.Settings.SetFloat("fxVolume", volumes[2]);
    }

    /// <summary>
    /// Same order as Store and the rows of Moves, so the arrays can be compared directly.
    /// </summary>
    private static float[] Sliders(SettingManager screen) => [screen.masterVolume!.Value, screen.musicVolume!.Value, screen.fxVolume!.Value];
}
