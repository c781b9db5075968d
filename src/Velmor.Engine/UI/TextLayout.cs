/*
 * Fills lines from left to right with unbreakable tokens, starting a new line when the next token
 * no longer fits. Wrap splits each run at line breaks, has Tokens cut the pieces, and measures
 * them through the caller's function, so widths are in the caller's units. The line being built
 * lives in locals that Flush and Append share, so nothing outlives a call.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>
/// Breaks runs of text into lines that fit a width: at spaces for Latin text, between any two
/// characters for Chinese and Japanese, and at explicit line breaks.
/// </summary>
public static class TextLayout
{
    public sealed record Line(IReadOnlyList<TextRun> Runs, float Width);

    public static List<Line> Wrap(IReadOnlyList<TextRun> runs, float size, float maxWidth, bool wrap, Func<string, float, FontWeight, Vector2> measure)
    {
        var lines = new List<Line>();
        var current = new List<TextRun>();
        var width = 0f;

        void Flush()
        {
            lines.Add(new Line([.. current], width));
            current.Clear();
            width = 0;
        }

        void Append(TextRun run, float w)
        {
            // Neighbours of the same style are joined again, so a line of one style is drawn as a
            // single run rather than word by word.
            if (current.Count > 0 && current[^1].Color == run.Color && current[^1].Weight == run.Weight)
            {
                current[^1] = current[^1] with { Text = current[^1].Text + run.Text };
            }
            else
            {
                current.Add(run);
            }

            width += w;
        }

        foreach (var run in runs)
        {
            var paragraphs = run.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0)
                {
                    Flush();
                }

                foreach (var token in Tokens(paragraphs[p]))
                {
                    var piece = run with { Text = token };
                    var w = measure(token, size, run.Weight).X;
                    var visible = token.TrimEnd();
                    var visibleWidth = visible.Length == token.Length ? w : measure(visible, size, run.Weight).X;
                    // Trailing space may hang over the edge: with 60 of 100 used, "word "
                    // measuring 45 still fits if "word" measures 40. Without the width > 0 test, a
                    // word wider than the line would put an empty line before itself.
                    if (wrap && width > 0 && width + visibleWidth > maxWidth && visible.Length > 0)
                    {
                        TrimTrailingSpace(current, ref width, size, measure);
                        Flush();
                    }

                    // Space at the start of a later line is dropped, or the line would look
                    // indented; the first line keeps its own.
                    if (width == 0 && string.IsNullOrWhiteSpace(token) && lines.Count > 0 && wrap)
                    {
                        continue;
                    }

                    Append(piece, w);
                }
            }
        }

        // The last line has no break after it, and empty input still yields one empty line.
        Flush();
        return lines;
    }

    /// <summary>
    /// Words with their following space, or single characters of scripts written without spaces; a closing mark of
    /// those scripts ("，", "。", "）") stays with the character before it, since a line never starts with one.
    /// </summary>
    private static List<string> Tokens(string text)
    {
        var tokens = new List<string>();
        var start = 0;
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext())
        {
            var index = enumerator.ElementIndex;
            var element = enumerator.GetTextElement();
            var rune = Rune.GetRuneAt(element, 0);
            if (IsWideScript(rune))
            {
                if (index > start)
                {
                    tokens.Add(text[start..index]);
                }

                // Joining the mark to the token before it makes the two wrap as one: "你好。" becomes
                // "你" and "好。".
                if (NoLineStart.Contains(element, StringComparison.Ordinal) && tokens.Count > 0 && !char.IsWhiteSpace(tokens[^1][^1]))
                {
                    tokens[^1] += element;
                }
                else
                {
                    tokens.Add(element);
                }

                start = index + element.Length;
            }
            else if (Rune.IsWhiteSpace(rune))
            {
                // "a b" becomes "a " and "b"; a second space in a row becomes a token of its own.
                tokens.Add(text[start..(index + element.Length)]);
                start = index + element.Length;
            }
        }

        if (start < text.Length)
        {
            tokens.Add(text[start..]);
        }

        return tokens;
    }

    private const string NoLineStart = "，。、；：？！）」』》〉】〕";

    private static bool IsWideScript(Rune r) =>
        r.Value is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FFFF);

    /// <summary>
    /// Runs just before a wrap ends the line: leftover space would count in its width and push
    /// centred or right-aligned text to the left.
    /// </summary>
    private static void TrimTrailingSpace(List<TextRun> current, ref float width, float size, Func<string, float, FontWeight, Vector2> measure)
    {
        if (current.Count == 0)
        {
            return;
        }

        var last = current[^1];
        var trimmed = last.Text.TrimEnd();
        if (trimmed.Length == last.Text.Length)
        {
            return;
        }

        width -= measure(last.Text[trimmed.Length..], size, last.Weight).X;
        current[^1] = last with { Text = trimmed };
    }
}
