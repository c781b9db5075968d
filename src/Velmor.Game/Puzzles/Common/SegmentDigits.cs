using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Game.Puzzles.Common;

/// <summary>Digits drawn as raised bars, the way a seven-segment display draws them, lying on a face that looks up (+y), upright towards +z.</summary>
internal static class SegmentDigits
{
    // Bits a … g: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly int[] Masks = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    public static PuzzleMesh Digit(this PuzzleMesh mesh, Matrix4x4 place, int digit, float width, float height, float bar, Color color)
    {
        var (w, h) = ((width / 2) - (bar / 2), (height / 2) - (bar / 2));

        // A one is only its right-hand bars: drawn in the middle, as a printed one is.
        var shift = digit == 1 ? -w : 0;
        (Vector2 Centre, bool Across)[] segments =
        [
            (new(0, h), true), (new(w, h / 2), false), (new(w, -h / 2), false), (new(0, -h), true),
            (new(-w, -h / 2), false), (new(-w, h / 2), false), (new(0, 0), true),
        ];
        for (var s = 0; s < segments.Length; s++)
        {
            if ((Masks[digit] & (1 << s)) == 0)
            {
                continue;
            }

            var (centre, across) = segments[s];
            var size = across ? new Vector3((2 * w) + bar, bar / 2, bar) : new Vector3(bar, bar / 2, h + bar);
            mesh.Box(Matrix4x4.CreateTranslation(centre.X + shift, bar / 4, centre.Y) * place, size, color, bar / 6);
        }

        return mesh;
    }
}
