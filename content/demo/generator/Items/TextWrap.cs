using SkiaSharp;

namespace Velmor.DemoGenerator.Items;

/// <summary>Breaks a text into lines that fit a width: between words, or between any two characters in Chinese.</summary>
public static class TextWrap
{
    // Chinese closing punctuation never starts a line.
    private const string NoLineStart = "，。、；：！？」』）》";

    public static IReadOnlyList<string> Lines(string text, SKFont font, float width)
    {
        var words = text.Contains(' ', StringComparison.Ordinal) ? text.Split(' ') : Units(text);
        var separator = text.Contains(' ', StringComparison.Ordinal) ? " " : "";
        var lines = new List<string>();
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + separator + word;
            if (line.Length > 0 && font.MeasureText(candidate) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>Single characters, each closing mark kept with the character before it.</summary>
    private static string[] Units(string text)
    {
        var units = new List<string>();
        foreach (var c in text)
        {
            if (units.Count > 0 && NoLineStart.Contains(c, StringComparison.Ordinal))
            {
                units[^1] += c;
            }
            else
            {
                units.Add(c.ToString());
            }
        }

        return [.. units];
    }
}
