/*
 * Builds the clue part of a level's screen: a round button, the panel with the list of clues, and
 * a popup for short remarks. Build only creates and wires: every object that is shown or hidden
 * later starts inactive and is put into the ClueElements, which GameScene also gives to the clue
 * manager. A click on the button goes to the manager's ShowClues, and the list receives Entry as
 * its template for making a card from a clue's text.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Level;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes;

/// <summary>The clue button on the left edge, the clue panel it opens, and the popup of warm and cool remarks.</summary>
internal static class CluePanels
{
    /// <summary>
    /// Sets both the panel's size and the start of its slide, so a change here keeps the two in
    /// step.
    /// </summary>
    public const float PanelWidth = 460;
    public const float GenericClueSeconds = 6;

    public static void Build(SceneObject canvas, ClueElements elements, ClueManager clues)
    {
        var button = UiBuilder.Button(canvas, "ClueButton", string.Empty, clues.ShowClues, ButtonStyle.Secondary);
        button.CornerRadius = 44;
        button.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(88, 88), new Vector2(28, -40), new Vector2(0, 0.5f));
        // The tint's alpha carries meaning besides looks: the ring built next reads this same
        // glyph and draws only while the alpha is exactly 255. Starting from opaque white
        // therefore counts as unread.
        var icon = canvas.Scene.CreateObject("ClueIcon", button.Object).AddComponent(new Glyph { Shape = GlyphShape.Magnifier, Tint = Engine.Graphics.Color.White });
        icon.RectTransform.Stretch(22);

        // A clue not yet read: the icon is at full strength, and the button calls for attention.
        var ring = canvas.Scene.CreateObject("NewClue", button.Object).AddComponent(new AttentionRing { IsWanted = () => icon.Tint.A == 255 && elements.cluePanel is { ActiveSelf: false } });
        // The ring takes its radius from the button's 88 units, so it swells from 44 to nearly
        // 63.8 and is drawn beyond the button's edge.
        ring.RectTransform.Stretch();
        button.Object.SetActive(false);
        elements.clueButton = button.Object;
        elements.clueIcon = icon;

        var panel = UiBuilder.Panel(canvas, "CluePanel", Theme.Surface.WithAlpha(0.96f));
        panel.Border = Theme.Outline;
        panel.RectTransform.Place(new Vector2(0, 0), new Vector2(PanelWidth, 460), new Vector2(16, 112), Vector2.Zero);
        // As an offset from the resting place, -460 - 40 = -500 takes the right edge from 476 to
        // -24, so the panel starts wholly off the left edge.
        panel.Object.AddComponent(new SlideIn { From = new Vector2(-PanelWidth - 40, 0) });
        var title = UiBuilder.Text(panel.Object, "Title", "Clues", Theme.HeadingSize);
        title.Weight = Engine.Graphics.FontWeight.Bold;
        title.RectTransform.Row(16, 48, 24);
        title.Object.AddComponent(new MultiLangText("game.clues"));
        var close = UiBuilder.Button(panel.Object, "CloseClues", "×", () => panel.Object.SetActive(false), ButtonStyle.Secondary);
        close.CornerRadius = 24;
        close.RectTransform.Place(new Vector2(1, 0), new Vector2(48, 48), new Vector2(-16, 16), new Vector2(1, 0));

        var list = canvas.Scene.CreateObject("ClueList", panel.Object);
        // The title row ends at 16 + 48 = 64, so a top inset of 80 leaves 16 units between title
        // and list.
        list.AddComponent<RectTransform>().Stretch(20, 80, 20, 20);
        list.AddComponent<ClipChildren>();
        elements.clueList = list.AddComponent(new ClueList { EntryTemplate = Entry });
        panel.Object.SetActive(false);
        // While this is null the ring's pattern does not match and nothing is drawn; once set, the
        // ring depends on the panel being closed.
        elements.cluePanel = panel.Object;

        var popup = UiBuilder.Panel(canvas, "GenericCluePopup", Theme.SurfaceRaised);
        popup.Border = Theme.Accent;
        popup.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(640, 92), new Vector2(0, 116), new Vector2(0.5f, 0));
        popup.Object.AddComponent<CanvasGroup>();
        popup.Object.AddComponent<AppearFade>();
        popup.Object.AddComponent(new SlideIn { From = new Vector2(0, -60) });
        // The popup gets no close button, so this timer is the only way out that is built here.
        popup.Object.AddComponent(new TimedNotice { Seconds = GenericClueSeconds });
        var text = UiBuilder.Text(popup.Object, "Text", string.Empty, Theme.BodySize, TextAlign.Center);
        text.RectTransform.Stretch(24, 8, 24, 8);
        text.MinAutoSize = 16;
        popup.Object.SetActive(false);
        elements.genericClueText = text;
        elements.genericCluePopup = popup.Object;
    }

    /// <summary>One shown clue: its text on a raised card.</summary>
    private static SceneObject Entry(SceneObject list, string content)
    {
        // No place or size is set on the card, so laying it out is left to the list that uses the
        // template.
        var card = UiBuilder.Panel(list, "Clue", Theme.SurfaceRaised, Theme.SmallCornerRadius);
        var text = UiBuilder.Text(card.Object, "Text", content, Theme.CaptionSize);
        text.RectTransform.Stretch(16, 8, 16, 8);
        text.MinAutoSize = 14;
        return card.Object;
    }
}
