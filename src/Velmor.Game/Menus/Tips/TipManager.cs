using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Menus.Tips;

// Stand-in until the tips land; replaced by the real component at merge.
public sealed class TipManager : Component
{
    private static readonly InstanceSlot<TipManager> Slot = new();

    public static TipManager? Instance => Slot.Current;

    public void ShowTip(int index) => _ = index;

    public void HideTip(int index) => _ = index;
}
