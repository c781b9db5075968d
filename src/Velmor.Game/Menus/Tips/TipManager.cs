using System.Globalization;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Menus.Tips;

/// <summary>
/// The menus' numbered one-time hints. A hint is seen once its stored "tip{N}" setting exists; it stays
/// hidden from then on, across runs, until the hints are reset.
/// </summary>
public sealed class TipManager : Component
{
    /// <summary>Hints that only their own screen brings back, when it asks for them.</summary>
    public static readonly IReadOnlySet<int> ShownByTheirScreen = new HashSet<int> { 3, 5, 6, 9, 10 };

    private static readonly InstanceSlot<TipManager> Slot = new();

    /// <summary>The hint panels by tip number; a number the layout has no hint for is null.</summary>
    public SceneObject?[] tips = [];

    public static TipManager? Instance => Slot.Current;

    public static string SettingKey(int index) => "tip" + index.ToString(CultureInfo.InvariantCulture);

    public bool IsSeen(int index) => Host.Settings.HasKey(SettingKey(index));

    /// <summary>Shows the hint unless it has been seen.</summary>
    public void ShowTip(int index)
    {
        if (!IsSeen(index))
        {
            Tip(index)?.SetActive(true);
        }
    }

    /// <summary>Marks the hint seen, for good, and hides it.</summary>
    public void HideTip(int index)
    {
        Host.Settings.SetInt(SettingKey(index), 1);
        Tip(index)?.SetActive(false);
    }

    /// <summary>Forgets every hint seen; those of the layout show again at once, the others when their screen asks.</summary>
    public void ResetTip()
    {
        for (var i = 0; i < tips.Length; i++)
        {
            Host.Settings.DeleteKey(SettingKey(i));
            if (!ShownByTheirScreen.Contains(i))
            {
                Tip(i)?.SetActive(true);
            }
        }
    }

    protected override void Awake()
    {
        Slot.Claim(this);
        for (var i = 0; i < tips.Length; i++)
        {
            if (IsSeen(i))
            {
                Tip(i)?.SetActive(false);
            }
        }
    }

    protected override void OnDestroy() => Slot.Release(this);

    private SceneObject? Tip(int index) => index >= 0 && index < tips.Length ? tips[index] : null;
}
