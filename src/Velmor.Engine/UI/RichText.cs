/*
 * Turns a label's mark-up into plain text or into runs of one colour and weight each. Parse and
 * StripTags share one tag pattern; Parse walks its matches from left to right, keeping a stack of
 * open colours and a count of open bold tags, and cuts a run at each tag it accepts. Nothing is
 * kept between calls.
 */
using System.Text.RegularExpressions;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>A piece of text in one colour and weight.</summary>
public readonly record struct TextRun(string Text, Color Color, FontWeight Weight);

/// <summary>Reads the colour mark-up of labels: &lt;color=red&gt;, &lt;color=#rrggbb&gt;, &lt;b&gt;; unknown tags stay as text.</summary>
public static partial class RichText
{
    [GeneratedRegex(@"<(/?)(color|b)(?:=([#\w]+))?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TagPattern();

    public static List<TextRun> Parse(string text, Color baseColor, FontWeight baseWeight = FontWeight.Regular)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var bold = 0;
        var last = 0;
        foreach (Match m in TagPattern().Matches(text))
        {
            var closing = m.Groups[1].Value == "/";
            var name = m.Groups[2].Value.ToLowerInvariant();
            Color parsed = default;
            // A colour that cannot be read leaves last where it was, so the tag's own characters
            // go out with the next run as plain text.
            if (!closing && name == "color" && !Color.TryParseName(m.Groups[3].Value, out parsed))
            {
                continue;
            }

            // The text before the tag goes out in the style in force up to there; only then does
            // the switch below change it.
            Add(runs, text[last..m.Index], Current(colours, baseColor), bold > 0 ? FontWeight.Bold : baseWeight);
            last = m.Index + m.Length;
            switch (name, closing)
            {
                case ("color", false):
                    colours.Push(parsed);
                    break;
                // A closing tag with nothing open matches no case: it is dropped from the text and
                // changes no style.
                case ("color", true) when colours.Count > 0:
                    colours.Pop();
                    break;
                case ("b", false):
                    bold++;
                    break;
                case ("b", true) when bold > 0:
                    bold--;
                    break;
            }
        }

        Add(runs, text[last..], Current(colours, baseColor), bold > 0 ? FontWeight.Bold : baseWeight);
        return runs;
    }

    public static string StripTags(string text) => TagPattern().Replace(text, string.Empty);

    private static Color Current(Stack<Color> colours, Color baseColor) => colours.Count > 0 ? colours.Peek() : baseColor;

    private static void Add(List<TextRun> runs, string text, Color color, FontWeight weight)
    {
        if (text.Length > 0)
        {
            runs.Add(new TextRun(text, color, weight));
        }
    }
}
