/*
 * Keeps the shared colours in one place, so the circle puzzle's rings, boss, base and marks draw
 * on the same values; changing an entry here recolours every piece that is built with it.
 */
using Velmor.Engine.Graphics;

namespace Velmor.Game.Puzzles.Common;

/// <summary>The puzzles' shared palette: dark wood and brass, ivory pieces, warm lights.</summary>
internal static class PuzzleLooks
{
    public static readonly Color Walnut = new(74, 46, 30);
    public static readonly Color DarkWalnut = new(46, 28, 19);
    public static readonly Color Felt = new(28, 58, 52);
    public static readonly Color Brass = new(196, 152, 72);
    public static readonly Color DarkBrass = new(132, 98, 44);
    public static readonly Color Ivory = new(236, 226, 204);
    public static readonly Color Ink = new(140, 34, 30);
    public static readonly Color Slate = new(70, 78, 88);
    public static readonly Color Lamp = new(255, 200, 92);
    public static readonly Color DeadLamp = new(54, 46, 40);
}
