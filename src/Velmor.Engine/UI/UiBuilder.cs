/*
 * Creates a scene object, adds a RectTransform and then the widget with its properties already
 * set, and returns the result for the caller to place. An untouched RectTransform has anchors from
 * 0 to 1 and no offsets, so a new element fills its parent until Place, Row or the like is called.
 * Button and Dialog are composed from the simpler builders, and Canvas makes a root for the others
 * to hang on.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>Short ways to build themed UI objects in code, each placed by a <see cref="RectTransform"/>.</summary>
public static class UiBuilder
{
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<RectTransform>();
        return o.AddComponent(new Canvas { SortOrder = sortOrder });
    }

    /// <summary>An empty object that fills its parent, for grouping.</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>
    /// A radius of 0 gives square corners, as Dialog's layer asks for; only null falls back to the
    /// theme.
    /// </summary>
    public static Panel Panel(SceneObject parent, string name, Color? fill = null, float? radius = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        return o.AddComponent(new Panel { Fill = fill ?? Theme.Surface, CornerRadius = radius ?? Theme.CornerRadius });
    }

    /// <summary>
    /// The colour defaults to null because Theme.Text is a static field, which cannot be a default
    /// argument; null then picks it below.
    /// </summary>
    public static Text Text(SceneObject parent, string name, string content, float size = Theme.BodySize, TextAlign align = TextAlign.Start, Color? color = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        return o.AddComponent(new Text { Content = content, Size = size, HorizontalAlign = align, Color = color ?? Theme.Text });
    }

    public static Button Button(SceneObject parent, string name, string caption, Action? onClick = null, ButtonStyle style = ButtonStyle.Primary)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        var button = o.AddComponent(new Button { Style = style });
        var label = Text(o, "Text", caption, Theme.ButtonTextSize, TextAlign.Center);
        label.Weight = FontWeight.Bold;
        label.MinAutoSize = 14;
        // A button 200 wide leaves its caption 200 - 12 - 12 = 176, and a longer caption shrinks
        // from 24 towards 14 to fit that.
        label.RectTransform.Stretch(12, 0, 12, 0);
        button.Label = label;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    public static InputField Input(SceneObject parent, string name, string placeholder, InputContent content = InputContent.Standard)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        return o.AddComponent(new InputField { Placeholder = placeholder, ContentType = content });
    }

    public static Image Image(SceneObject parent, string name, Texture? texture = null, ImageFit fit = ImageFit.Contain)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        return o.AddComponent(new Image { Texture = texture, Fit = fit });
    }

    public static FadeLayer Fade(SceneObject canvas, float opacity = 1)
    {
        var o = canvas.Scene.CreateObject("Fade", canvas);
        o.AddComponent<RectTransform>();
        return o.AddComponent(new FadeLayer { Opacity = opacity });
    }

    /// <summary>A full-screen dimmed layer holding a centred card; the layer is what shows and hides.</summary>
    public static (SceneObject Layer, SceneObject Card) Dialog(SceneObject parent, string name, Vector2 cardSize)
    {
        // The layer's panel blocks the pointer by default, so presses beside the card do not reach
        // what lies beneath.
        var layer = Panel(parent, name, Theme.Scrim, 0);
        layer.RectTransform.Stretch();
        layer.Object.AddComponent<CanvasGroup>();
        layer.Object.AddComponent<AppearFade>();
        // The card hangs under the layer, so the layer's CanvasGroup governs its controls too:
        // InEnabledGroups walks up the parents and finds it.
        var card = Panel(layer.Object, "Card", Theme.Surface);
        card.Border = Theme.Outline;
        card.RectTransform.Center(cardSize);
        return (layer.Object, card.Object);
    }
}
