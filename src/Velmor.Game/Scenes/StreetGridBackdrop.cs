using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Game.Scenes;

/// <summary>
/// A faint city plan behind the menus: streets at uneven spacing, always the same,
/// so the screen has the feel of a map without distracting from what is on it.
/// </summary>
public sealed class StreetGridBackdrop : UiElement
{
    public Color Street { get; set; } = Theme.Outline.WithAlpha(0.4f);

    public Color MajorStreet { get; set; } = Theme.Accent.WithAlpha(0.08f);

    /// <summary>The screen's background: the theme's colour with the plan over it.</summary>
    public static void Build(Engine.Scenes.SceneObject canvas)
    {
        var background = UiBuilder.Panel(canvas, "Background", Theme.Background, 0);
        background.RectTransform.Stretch();
        canvas.Scene.CreateObject("Streets", background.Object).AddComponent<StreetGridBackdrop>().RectTransform.Stretch();
    }

    protected override void Draw(UiDrawContext context)
    {
        var rect = Rect;
        var random = new Random(1907);
        for (var x = rect.X + 30f; x < rect.Right; x += 70 + random.Next(90))
        {
            var major = random.Next(4) == 0;
            context.FillRect(new RectF(x, rect.Y, major ? 6 : 1.5f, rect.Height), major ? MajorStreet : Street);
        }

        for (var y = rect.Y + 20f; y < rect.Bottom; y += 60 + random.Next(80))
        {
            var major = random.Next(4) == 0;
            context.FillRect(new RectF(rect.X, y, rect.Width, major ? 6 : 1.5f), major ? MajorStreet : Street);
        }
    }
}
