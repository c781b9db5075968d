/*
 * Assembles the object tree that LoadingManager uses as its default template and then shows or
 * hides through the returned root. Build stretches a dimmed panel over the canvas, gives a
 * LoadingCircle its two rings from Ring, and adds a caption.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Shell;

/// <summary>The loading indicator's template: a dimmed screen with the two-ring spinner and a caption.</summary>
public static class LoadingIndicator
{
    public static SceneObject Build(SceneObject canvas)
    {
        var root = canvas.Scene.CreateObject("Loading", canvas);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent(new Panel { Fill = Theme.Scrim, CornerRadius = 0 });
        var spinner = UiBuilder.Group(root, "Spinner");
        spinner.RequireComponent<RectTransform>().Center(new Vector2(96, 96), new Vector2(0, -20));
        var circle = spinner.AddComponent<LoadingCircle>();
        circle.orange = Ring(spinner, "Orange", Theme.Accent);
        circle.black = Ring(spinner, "Black", Theme.Outline);
        // LoadingCircle reads this active state to choose the next ring, so starting hidden makes
        // the first switch reveal black over the filled orange ring.
        circle.black.SetActive(false);
        var caption = UiBuilder.Text(root, "Caption", "Loading…", Theme.CaptionSize, TextAlign.Center, Theme.TextMuted);
        caption.RectTransform.Center(new Vector2(400, 30), new Vector2(0, 60));
        // Replaces the authored caption only when the key has text in the current language.
        caption.Object.AddComponent(new MultiLangText("loading"));
        return root;
    }

    private static SceneObject Ring(SceneObject parent, string name, Engine.Graphics.Color colour)
    {
        var ring = UiBuilder.Image(parent, name);
        ring.RectTransform.Stretch();
        ring.FillMethod = FillMethod.Radial;
        ring.Tint = colour;
        ring.RingThickness = 0.16f;
        ring.FillAmount = 0;
        return ring.Object;
    }
}
