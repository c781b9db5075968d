/*
 * Turns a character into the polylines a pen would follow, in units where a capital is 1 high. The
 * whole glyph table is built once, when the class is first initialised, from literal points and
 * from arcs sampled into short straight segments; lookups then only fold the case and read it.
 * PicturePainter scales the points by the text height, flips y because image rows run downwards,
 * and gives the lines their thickness. The font therefore knows nothing of pixels or pen width.
 */
using System.Numerics;

namespace Velmor.Game.Puzzles.Shapes;

/// <summary>
/// Engraved-style capitals, digits and the pad's two marks as pen strokes: each glyph is polylines in a box
/// 0.6 wide and 1 high (y up), drawn with a round pen. Enough for the puzzles' numbers, letters and messages.
/// </summary>
internal static class StrokeFont
{
    /// <summary>
    /// Distance between the starts of neighbouring glyphs, as a fraction of the text height. With
    /// the 0.6 wide box it leaves a gap of 0.18: three characters at height 100 span 2 × 78 + 60 =
    /// 216.
    /// </summary>
    public const float Advance = 0.78f;
    public const char Check = '✓';
    /// <summary>
    /// This is the multiplication sign, not the letter: 'x' folds to 'X' and finds a different
    /// glyph.
    /// </summary>
    public const char Cross = '×';

    /// <summary>
    /// Lookups hand out these very arrays, and P and R share one bowl, so callers must only read
    /// them.
    /// </summary>
    private static readonly Dictionary<char, Vector2[][]> Glyphs = Build();

    /// <summary>The strokes of <paramref name="c"/>; none for a space or a character the font lacks.</summary>
    public static IReadOnlyList<Vector2[]> Strokes(char c) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out var strokes) ? strokes : [];

    /// <summary>
    /// A space counts as present although it has no strokes, so false means the character would be
    /// drawn as a blank gap.
    /// </summary>
    public static bool Has(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    private static Dictionary<char, Vector2[][]> Build()
    {
        // The left side comes down to (0.03, 0.3), the leftmost point of the lower loop, so the
        // two strokes join there. The 9 is this shape turned half round about (0.3, 0.5).
        var six = new[] { Concat(Arc(0.3f, 0.5f, 0.27f, 0.48f, 55, 180), [P(0.03f, 0.3f)]), Arc(0.3f, 0.3f, 0.27f, 0.3f, 0, 360) };
        var pBowl = Concat([P(0.06f, 1), P(0.32f, 1)], Arc(0.32f, 0.74f, 0.24f, 0.26f, 90, -90), [P(0.06f, 0.48f)]);
        // Keys must be upper case, since lookups fold to it. Each inner array is one unbroken
        // stroke; starting another lifts the pen.
        return new Dictionary<char, Vector2[][]>
        {
            ['0'] = [Arc(0.3f, 0.5f, 0.28f, 0.48f, 0, 360)],
            ['1'] = [[P(0.12f, 0.8f), P(0.34f, 1), P(0.34f, 0)], [P(0.12f, 0), P(0.54f, 0)]],
            ['2'] = [Concat(Arc(0.3f, 0.72f, 0.26f, 0.27f, 155, -35), [P(0.04f, 0), P(0.57f, 0)])],
            ['3'] = [Arc(0.3f, 0.76f, 0.24f, 0.24f, 150, -90), Arc(0.3f, 0.27f, 0.27f, 0.26f, 90, -150)],
            ['4'] = [[P(0.44f, 0), P(0.44f, 1), P(0.02f, 0.3f), P(0.58f, 0.3f)]],
            ['5'] = [Concat([P(0.54f, 1), P(0.1f, 1), P(0.06f, 0.56f)], Arc(0.3f, 0.32f, 0.27f, 0.32f, 130, -150))],
            ['6'] = six,
            ['7'] = [[P(0.03f, 1), P(0.57f, 1), P(0.2f, 0)]],
            ['8'] = [Arc(0.3f, 0.77f, 0.22f, 0.23f, 0, 360), Arc(0.3f, 0.28f, 0.27f, 0.28f, 0, 360)],
            ['9'] = [.. six.Select(stroke => stroke.Select(p => new Vector2(0.6f - p.X, 1 - p.Y)).ToArray())],
            ['A'] = [[P(0.02f, 0), P(0.3f, 1), P(0.58f, 0)], [P(0.12f, 0.34f), P(0.48f, 0.34f)]],
            ['B'] = [[P(0.06f, 0), P(0.06f, 1)], Concat([P(0.06f, 1), P(0.34f, 1)], Arc(0.34f, 0.76f, 0.2f, 0.24f, 90, -90), [P(0.06f, 0.52f)]),
                Concat([P(0.06f, 0.52f), P(0.36f, 0.52f)], Arc(0.36f, 0.26f, 0.22f, 0.26f, 90, -90), [P(0.06f, 0)])],
            ['C'] = [Arc(0.32f, 0.5f, 0.28f, 0.48f, 45, 315)],
            ['D'] = [Concat([P(0.06f, 0), P(0.06f, 1), P(0.24f, 1)], Arc(0.24f, 0.5f, 0.32f, 0.5f, 90, -90), [P(0.06f, 0)])],
            ['E'] = [[P(0.54f, 1), P(0.06f, 1), P(0.06f, 0), P(0.54f, 0)], [P(0.06f, 0.52f), P(0.44f, 0.52f)]],
            ['F'] = [[P(0.54f, 1), P(0.06f, 1), P(0.06f, 0)], [P(0.06f, 0.52f), P(0.44f, 0.52f)]],
            ['G'] = [Concat(Arc(0.32f, 0.5f, 0.28f, 0.48f, 40, 355), [P(0.36f, 0.46f)])],
            ['H'] = [[P(0.06f, 0), P(0.06f, 1)], [P(0.54f, 0), P(0.54f, 1)], [P(0.06f, 0.52f), P(0.54f, 0.52f)]],
            ['I'] = [[P(0.3f, 0), P(0.3f, 1)], [P(0.14f, 1), P(0.46f, 1)], [P(0.14f, 0), P(0.46f, 0)]],
            ['J'] = [Concat([P(0.5f, 1)], Arc(0.28f, 0.3f, 0.22f, 0.3f, 0, -180))],
            ['K'] = [[P(0.06f, 0), P(0.06f, 1)], [P(0.54f, 1), P(0.06f, 0.38f)], [P(0.22f, 0.55f), P(0.56f, 0)]],
            ['L'] = [[P(0.06f, 1), P(0.06f, 0), P(0.54f, 0)]],
            ['M'] = [[P(0.03f, 0), P(0.07f, 1), P(0.3f, 0.3f), P(0.53f, 1), P(0.57f, 0)]],
            ['N'] = [[P(0.06f, 0), P(0.06f, 1), P(0.54f, 0), P(0.54f, 1)]],
            ['O'] = [Arc(0.3f, 0.5f, 0.3f, 0.48f, 0, 360)],
            ['P'] = [[P(0.06f, 0), P(0.06f, 1)], pBowl],
            ['Q'] = [Arc(0.3f, 0.5f, 0.3f, 0.48f, 0, 360), [P(0.36f, 0.24f), P(0.6f, -0.02f)]],
            ['R'] = [[P(0.06f, 0), P(0.06f, 1)], pBowl, [P(0.3f, 0.48f), P(0.56f, 0)]],
            ['S'] = [Concat(Arc(0.3f, 0.75f, 0.25f, 0.25f, 25, 270), Arc(0.3f, 0.25f, 0.27f, 0.25f, 90, -155))],
            ['T'] = [[P(0.02f, 1), P(0.58f, 1)], [P(0.3f, 1), P(0.3f, 0)]],
            ['U'] = [Concat([P(0.06f, 1)], Arc(0.3f, 0.3f, 0.24f, 0.3f, 180, 360), [P(0.54f, 1)])],
            ['V'] = [[P(0.02f, 1), P(0.3f, 0), P(0.58f, 1)]],
            ['W'] = [[P(0, 1), P(0.14f, 0), P(0.3f, 0.7f), P(0.46f, 0), P(0.6f, 1)]],
            ['X'] = [[P(0.04f, 1), P(0.56f, 0)], [P(0.56f, 1), P(0.04f, 0)]],
            ['Y'] = [[P(0.02f, 1), P(0.3f, 0.5f), P(0.58f, 1)], [P(0.3f, 0.5f), P(0.3f, 0)]],
            ['Z'] = [[P(0.04f, 1), P(0.56f, 1), P(0.04f, 0), P(0.56f, 0)]],
            [Check] = [[P(0.02f, 0.5f), P(0.22f, 0.2f), P(0.6f, 0.85f)]],
            [Cross] = [[P(0.08f, 0.8f), P(0.52f, 0.2f)], [P(0.52f, 0.8f), P(0.08f, 0.2f)]],
        };
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>An elliptic arc from one angle to the other (degrees, counter-clockwise positive; either way round).</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees)
    {
        // One segment per 10 degrees, rounded down, and at least four: 360 gives 36, while 125
        // gives 12 of about 10.4 degrees each.
        var steps = Math.Max(4, (int)(MathF.Abs(toDegrees - fromDegrees) / 10));
        var points = new Vector2[steps + 1];
        // Both ends are included, so a full turn comes back to its starting point and closes the
        // outline.
        for (var i = 0; i <= steps; i++)
        {
            // The signed sweep sets the direction: 90 to -90 passes through 0, bulging right as in
            // D, while 180 to 360 passes through 270, the bottom of U.
            var a = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathF.PI / 180;
            points[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return points;
    }

    /// <summary>
    /// A straight line is drawn wherever one part's end and the next part's start differ, so parts
    /// must come in pen order.
    /// </summary>
    private static Vector2[] Concat(params Vector2[][] parts) => [.. parts.SelectMany(p => p)];
}
