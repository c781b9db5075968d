/*
 * Checks how marked-up text is parsed, wrapped and written to logs. RichText.Parse turns a string
 * into coloured runs, and TextLayout.Wrap breaks those into lines using the fixed-width Measure
 * given here. ColorMarkup handles the same tags for log lines, either dropping them or turning
 * them into terminal codes.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Logging;
using Velmor.Engine.UI;

namespace Velmor.Engine.Tests;

public sealed class TextTests
{
    // Every character is 10 units wide: easy widths to reason about.
    private static Vector2 Measure(string text, float size, FontWeight weight) => new(text.Length * 10, size);

    /// <summary>
    /// At 10 units a character, "one two" takes 70 and fits in 75. Five characters would fit in 50,
    /// but the full-width comma may not begin a line, so the character before it moves down with
    /// it. "Velmor，好" is exactly 80 wide, which still fits. A word with no break point stays whole
    /// even when too wide.
    /// </summary>
    public static TheoryData<string, float, string[]> Wrapping => new()
    {
        { "one two three", 1000, ["one two three"] },
        { "one two three", 75, ["one two", "three"] },
        { "first\nsecond", 1000, ["first", "second"] },
        { "你的设备不兼容", 30, ["你的设", "备不兼", "容"] },
        { "设置新密码，让你", 50, ["设置新密", "码，让你"] },
        { "一二三。四", 30, ["一二", "三。四"] },
        { "用 Velmor，好", 80, ["用", "Velmor，好"] },
        { "Level 2 完成了", 85, ["Level 2", "完成了"] },
        { "unbreakableword", 50, ["unbreakableword"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Lines_break_at_spaces_and_between_chinese_characters(string text, float width, string[] expected)
    {
        var lines = TextLayout.Wrap(RichText.Parse(text, Color.White), 20, width, wrap: true, Measure);
        Assert.Equal(expected, lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        // The width check leaves out one-character lines and the unbreakable word, which may be
        // wider than the limit.
        Assert.All(lines.Where(l => l.Runs.Sum(r => r.Text.Length) > 1 && !l.Runs.Any(r => r.Text == "unbreakableword")), l => Assert.True(l.Width <= width));
    }

    [Fact]
    public void Colour_tags_nest_and_unknown_tags_stay_as_text()
    {
        // Closing the inner tag brings back red, the enclosing colour, not the default white.
        var runs = RichText.Parse("a<color=red>b<color=#00ff00>c</color>d</color><x>e", Color.White);
        Assert.Equal(
            [("a", Color.White), ("b", Color.Red), ("c", new Color(0, 255, 0)), ("d", Color.Red), ("<x>e", Color.White)],
            runs.Select(r => (r.Text, r.Color)));
    }

    [Fact]
    public void Diagnostic_lines_take_the_lime_name_and_short_hex_colours()
    {
        // In the short form each hex digit is doubled, so #66f is 66, 66, ff.
        var runs = RichText.Parse("<color=yellow>Tail 0</color> / <color=lime>1.3m</color> = <color=#66f>2.0u</color>", Color.White);
        Assert.Equal(
            [("Tail 0", Color.Yellow), (" / ", Color.White), ("1.3m", new Color(0, 255, 0)), (" = ", Color.White), ("2.0u", new Color(0x66, 0x66, 0xff))],
            runs.Select(r => (r.Text, r.Color)));
    }

    /// <summary>
    /// ANSI code 31 is red, 33 is yellow and 0 resets. An unclosed tag still gets its reset, so the
    /// colour does not run on into later terminal output.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Error: The key x is not present</color>", "Error: The key x is not present", "\u001b[31mError: The key x is not present\u001b[0m")]
    [InlineData("<color=yellow>engine</color> ready", "engine ready", "\u001b[33mengine\u001b[0m ready")]
    [InlineData("plain", "plain", "plain")]
    [InlineData("<color=red>unclosed", "unclosed", "\u001b[31munclosed\u001b[0m")]
    public void Log_mark_up_is_stripped_for_files_and_coloured_for_terminals(string line, string plain, string ansi)
    {
        Assert.Equal(plain, ColorMarkup.Strip(line));
        Assert.Equal(ansi, ColorMarkup.ToAnsi(line));
    }
}
