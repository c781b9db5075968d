/*
 * Finds the log's tags with one shared pattern, which Strip uses to delete them and ToAnsi to
 * replace colour tags with terminal escapes. Bold and italic tags vanish in both. Text that does
 * not match the pattern passes through untouched.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Velmor.Engine.Logging;

/// <summary>The log's rich-text tags: &lt;color=red&gt;…&lt;/color&gt;, &lt;color=#rrggbb&gt;, &lt;b&gt;, &lt;i&gt;.</summary>
public static partial class ColorMarkup
{
    [GeneratedRegex(@"</?(color(=[#\w]+)?|b|i)>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TagPattern();

    public static string Strip(string text) => TagPattern().Replace(text, string.Empty);

    /// <summary>Turns colour tags into ANSI escapes for a terminal.</summary>
    public static string ToAnsi(string text)
    {
        var result = new StringBuilder(text.Length + 16);
        var depth = 0;
        var last = 0;
        foreach (Match match in TagPattern().Matches(text))
        {
            // Copies the plain text since the previous tag. In "a<b>x</b>" the first tag is at 1,
            // so "a" is copied and last becomes 4, where "x" starts.
            result.Append(text, last, match.Index - last);
            last = match.Index + match.Length;
            var tag = match.Value.ToLowerInvariant();
            if (tag.StartsWith("<color", StringComparison.Ordinal))
            {
                // An unknown colour counts too, though it adds no escape, so its closing tag is
                // still paired.
                depth++;
                result.Append(AnsiFor(tag[7..^1]));
            }
            else if (tag == "</color>" && depth > 0)
            {
                depth--;
                result.Append("\u001b[0m");
            }
        }

        result.Append(text, last, text.Length - last);
        // One reset clears every colour left open, so an unclosed tag cannot tint the lines that
        // follow.
        if (depth > 0)
        {
            result.Append("\u001b[0m");
        }

        return result.ToString();
    }

    /// <summary>
    /// Names are matched in lower case, which ToAnsi ensures by lowering the tag first.
    /// </summary>
    private static string AnsiFor(string colour) => colour switch
    {
        "red" => "\u001b[31m",
        "yellow" => "\u001b[33m",
        "green" => "\u001b[32m",
        "blue" => "\u001b[34m",
        "cyan" => "\u001b[36m",
        "magenta" => "\u001b[35m",
        "orange" => "\u001b[38;5;208m",
        "white" => "\u001b[37m",
        _ when colour.StartsWith('#') && Graphics.Color.TryParseHex(colour, out var c) => $"\u001b[38;2;{c.R};{c.G};{c.B}m",
        _ => string.Empty,
    };
}
