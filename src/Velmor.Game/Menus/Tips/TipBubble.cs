using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus.Tips;

/// <summary>
/// A numbered hint to place over a control: a small rounded card with a short text and an "OK" that
/// marks the hint seen, so it does not come back.
/// </summary>
public static class TipBubble
{
    public static readonly Vector2 DefaultSize = new(360, 132);

    /// <param name="text">Text key of the hint and the text shown while the key has none.</param>
    /// <param name="place">Places the card in its parent; centred with the default size when absent.</param>
    public static SceneObject Build(SceneObject parent, int number, (string Key, string Authored) text, Action<RectTransform>? place = null)
    {
        var card = UiBuilder.Panel(parent, "Tip" + number, Theme.SurfaceRaised, Theme.SmallCornerRadius);
        card.Border = Theme.Accent;
        var frame = card.RectTransform;
        if (place is null)
        {
            frame.Center(DefaultSize);
        }
        else
        {
            place(frame);
        }

        var label = UiBuilder.Text(card.Object, "Text", text.Authored, Theme.CaptionSize);
        label.MinAutoSize = 14;
        label.RectTransform.Stretch(16, 10, 108, 10);
        label.Object.AddComponent(new MultiLangText(text.Key));

        var ok = UiBuilder.Button(card.Object, "Ok", "OK", () => TipManager.Instance?.HideTip(number));
        ok.Label!.Object.AddComponent(new MultiLangText("menu.ok"));
        ok.CornerRadius = Theme.SmallCornerRadius;
        ok.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(76, 48), new Vector2(-16, 0), new Vector2(1, 0.5f));
        return card.Object;
    }
}
