/*
 * Draws the interface's line icons from rectangles, rings and dots instead of pictures. Draw takes
 * the centre of the element and half its shorter side as the unit, and gives every length as a
 * multiple of that unit, so an icon keeps its proportions at any size. Shape and Tint are read at
 * each draw, so other components can change them at any time.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Game.Scenes;

public enum GlyphShape
{
    Camera,
    Map,
    Magnifier,
    Book,
}

/// <summary>A small drawn icon in the theme's line style, tinted as a whole.</summary>
public sealed class Glyph : UiElement
{
    public GlyphShape Shape { get; set; }

    public Color Tint { get; set; } = Theme.Text;

    protected override void Draw(UiDrawContext context)
    {
        var r = context.ToScreen(Rect);
        var unit = Math.Min(r.Width, r.Height) / 2;
        var c = r.Center;
        // Tint.A is a byte and WithAlpha takes a fraction, hence the division. The two alphas
        // multiply: a tint of 128 in a context at 0.5 gives about 0.25.
        var colour = Tint.WithAlpha(context.Alpha * (Tint.A / 255f));
        var renderer = context.Renderer;
        // A value without a case draws nothing, so a new shape needs a case here.
        switch (Shape)
        {
            case GlyphShape.Camera:
                renderer.StrokeRect(new RectF(c.X - (unit * 0.9f), c.Y - (unit * 0.55f), unit * 1.8f, unit * 1.25f), colour, unit * 0.12f, unit * 0.25f);
                renderer.FillRect(new RectF(c.X - (unit * 0.35f), c.Y - (unit * 0.78f), unit * 0.7f, unit * 0.26f), colour, unit * 0.08f);
                renderer.DrawRing(c + new Vector2(0, unit * 0.07f), unit * 0.28f, unit * 0.42f, 0, 360, colour);
                break;
            case GlyphShape.Map:
                for (var i = 0; i < 3; i++)
                {
                    // Three strips 0.6 units wide start at -0.9, -0.3 and 0.3 and so share their
                    // edges. The middle one sits 0.1 lower, which reads as a fold.
                    var x = c.X - (unit * 0.9f) + (i * unit * 0.6f);
                    renderer.StrokeRect(new RectF(x, c.Y - (unit * (i == 1 ? 0.7f : 0.8f)), unit * 0.6f, unit * 1.5f), colour, unit * 0.1f, unit * 0.05f);
                }

                renderer.FillCircle(c + new Vector2(unit * 0.3f, -unit * 0.15f), unit * 0.16f, colour);
                break;
            case GlyphShape.Magnifier:
                var lens = c + new Vector2(-unit * 0.15f, -unit * 0.15f);
                renderer.DrawRing(lens, unit * 0.42f, unit * 0.58f, 0, 360, colour);
                // Nine dots form the handle. They lie about 0.064 units apart with a radius of
                // 0.1, so they merge into one diagonal stroke.
                for (var t = 0.62f; t <= 1.05f; t += 0.05f)
                {
                    renderer.FillCircle(lens + (new Vector2(1, 1) * unit * t * 0.9f), unit * 0.1f, colour);
                }

                break;
            case GlyphShape.Book:
                renderer.StrokeRect(new RectF(c.X - (unit * 0.9f), c.Y - (unit * 0.65f), unit * 0.9f, unit * 1.3f), colour, unit * 0.1f, unit * 0.1f);
                renderer.StrokeRect(new RectF(c.X, c.Y - (unit * 0.65f), unit * 0.9f, unit * 1.3f), colour, unit * 0.1f, unit * 0.1f);
                break;
        }
    }
}
