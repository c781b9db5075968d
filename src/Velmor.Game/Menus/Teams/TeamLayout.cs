using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus.Teams;

/// <summary>The pieces every team layout is made of: labels in the player's language, marks, and dialogs.</summary>
public static class TeamLayout
{
    /// <summary>A label that shows its key's text in the current language, else the authored text.</summary>
    public static Text Label(SceneObject parent, string name, string key, string authored, float size = Theme.BodySize, TextAlign align = TextAlign.Start, Color? color = null)
    {
        var text = UiBuilder.Text(parent, name, authored, size, align, color);
        text.MinAutoSize = 14;
        text.Object.AddComponent(new MultiLangText(key));
        return text;
    }

    /// <summary>A text filled at run time (a name, an address) that shrinks rather than overflow.</summary>
    public static Text Value(SceneObject parent, string name, float size = Theme.BodySize, Color? color = null)
    {
        var text = UiBuilder.Text(parent, name, string.Empty, size, TextAlign.Start, color);
        text.Wrap = false;
        text.MinAutoSize = 14;
        return text;
    }

    public static Button Button(SceneObject parent, string name, string key, string authored, Action? onClick, ButtonStyle style = ButtonStyle.Primary)
    {
        var button = UiBuilder.Button(parent, name, authored, onClick, style);
        button.Label!.Object.AddComponent(new MultiLangText(key));
        return button;
    }

    /// <summary>A round mark whose colour or presence tells a state.</summary>
    public static Image Mark(SceneObject parent, string name, float size, Color tint)
    {
        var mark = UiBuilder.Image(parent, name);
        mark.Tint = tint;
        mark.CornerRadius = size / 2;
        return mark;
    }

    /// <summary>Puts the text into a label that may not be there.</summary>
    public static void Show(this Text? label, string text)
    {
        if (label is not null)
        {
            label.Content = text;
        }
    }

    /// <summary>At the top-left corner of the parent.</summary>
    public static RectTransform At(this RectTransform rect, float x, float y, float width, float height) =>
        rect.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y), Vector2.Zero);

    /// <summary>A dimmed layer with a card, a title and a message, closed by its button; the layer shows and hides.</summary>
    public static SceneObject Notice(SceneObject parent, string name, string key, string authored)
    {
        var (layer, card) = UiBuilder.Dialog(parent, name, new Vector2(560, 260));
        var body = Label(card, "Text", key, authored, Theme.BodySize, TextAlign.Center);
        body.RectTransform.Row(28, 120, 32);
        var ok = Button(card, "OkButton", "teams.ok", "OK", () => layer.SetActive(false));
        ok.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(200, 60), new Vector2(0, -28), new Vector2(0.5f, 1));
        layer.SetActive(false);
        return layer;
    }
}
