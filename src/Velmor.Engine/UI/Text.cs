/*
 * Parses its content into styled runs, breaks them into lines with TextLayout.Wrap, and draws the
 * runs of each line one after another. Runs are parsed by the first draw that needs them and kept
 * until the content, colour or weight changes; lines are laid out afresh in each draw, since they
 * depend on the rectangle and the type size.
 */
using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

public enum TextAlign
{
    Start,
    Center,
    End,
}

/// <summary>A label: rich text wrapped into its rectangle and aligned in it.</summary>
public sealed class Text : UiElement
{
    private string content = string.Empty;
    /// <summary>
    /// Null means that the mark-up must be parsed again; whatever feeds RichText.Parse has to clear
    /// this when it changes.
    /// </summary>
    private List<TextRun>? runs;

    public string Content
    {
        get => content;
        set
        {
            if (content == value)
            {
                return;
            }

            content = value ?? string.Empty;
            runs = null;
        }
    }

    /// <summary>The text as shown, without mark-up.</summary>
    public string PlainText => RichText.StripTags(content);

    public float Size { get; set; } = Theme.BodySize;

    public Color Color
    {
        get;
        set
        {
            field = value;
            runs = null;
        }
    } = Theme.Text;

    public FontWeight Weight
    {
        get;
        set
        {
            field = value;
            runs = null;
        }
    }

    public TextAlign HorizontalAlign { get; set; } = TextAlign.Start;

    public TextAlign VerticalAlign { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1.25f;

    /// <summary>Shrinks the type, down to this size, until the text fits its rectangle; 0 keeps the size.</summary>
    public float MinAutoSize { get; set; }

    protected override void Draw(UiDrawContext context)
    {
        if (content.Length == 0)
        {
            return;
        }

        runs ??= RichText.Parse(content, Color, Weight);
        var rect = Rect;
        var size = Size;
        var lines = Layout(context, size, rect);
        // Each pass takes one unit off the size and wraps again, since smaller type can need fewer
        // lines. The width test catches a word too long to break, with half a unit of overrun let
        // pass, and Math.Max makes the last step land on MinAutoSize.
        while (MinAutoSize > 0 && size > MinAutoSize && (Height(lines, size) > rect.Height || lines.Any(l => l.Width > rect.Width + 0.5f)))
        {
            size = Math.Max(MinAutoSize, size - 1);
            lines = Layout(context, size, rect);
        }

        var lineHeight = size * LineSpacing;
        var total = Height(lines, size);
        var y = VerticalAlign switch
        {
            TextAlign.Center => rect.Y + ((rect.Height - total) / 2),
            TextAlign.End => rect.Bottom - total,
            _ => rect.Y,
        };
        foreach (var line in lines)
        {
            var x = HorizontalAlign switch
            {
                TextAlign.Center => rect.X + ((rect.Width - line.Width) / 2),
                TextAlign.End => rect.Right - line.Width,
                _ => rect.X,
            };
            // Half the extra line spacing goes above the type: size 24 at spacing 1.25 gives lines
            // of 30 and an offset of 3.
            var baselineOffset = (lineHeight - size) / 2;
            foreach (var run in line.Runs)
            {
                context.DrawText(run.Text, new Vector2(x, y + baselineOffset), size, run.Color, run.Weight);
                x += context.MeasureText(run.Text, size, run.Weight).X;
            }

            y += lineHeight;
        }
    }

    /// <summary>
    /// Draw fills runs before it calls this, which the null-forgiving mark relies on.
    /// </summary>
    private List<TextLayout.Line> Layout(UiDrawContext context, float size, RectF rect) =>
        TextLayout.Wrap(runs!, size, rect.Width, Wrap, (t, s, w) => context.MeasureText(t, s, w));

    private float Height(List<TextLayout.Line> lines, float size) => lines.Count * size * LineSpacing;
}
