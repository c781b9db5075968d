using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.GeoAr;

/// <summary>
/// The screen overlay that immediate-mode drawing (<see cref="GUIShapes"/>) goes to while an element draws: the
/// colour and transform matrix shapes are drawn with, and the content colour the short forms take. Canvas units.
/// </summary>
public sealed class GuiOverlay(UiDrawContext context)
{
    /// <summary>The type size of labels.</summary>
    public const float LabelSize = 20;

    public Color Color { get; set; } = Color.White;

    public Color ContentColor { get; set; } = Color.White;

    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>A white rectangle tinted by <see cref="Color"/>, through <see cref="Matrix"/>.</summary>
    public void FillRect(RectF rect)
    {
        var corners = new[] { new Vector2(rect.X, rect.Y), new Vector2(rect.Right, rect.Y), new Vector2(rect.Right, rect.Bottom), new Vector2(rect.X, rect.Bottom) };
        var onScreen = corners.Select(c => context.ToScreen(Vector2.Transform(c, Matrix))).ToArray();
        context.Renderer.FillQuad(onScreen[0], onScreen[1], onScreen[2], onScreen[3], Color.WithAlpha(context.Alpha));
    }

    /// <summary>One line of rich text centred in <paramref name="box"/>, overflowing it as it needs; text is not turned by the matrix.</summary>
    public void Label(RectF box, string richText)
    {
        var runs = RichText.Parse(richText, ContentColor);
        var width = runs.Sum(r => context.MeasureText(r.Text, LabelSize, r.Weight).X);
        var at = new Vector2(box.Center.X - (width / 2), box.Center.Y - (LabelSize / 2));
        foreach (var run in runs)
        {
            context.DrawText(run.Text, at, LabelSize, run.Color, run.Weight);
            at.X += context.MeasureText(run.Text, LabelSize, run.Weight).X;
        }
    }
}
