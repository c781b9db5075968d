using Velmor.Wire.Puzzles;

namespace Velmor.Game.Puzzles.Circle;

/// <summary>A ring that turns with a dragged one, <see cref="dir"/> times as far (the other way when negative).</summary>
public sealed class LinkToIndex
{
    public int index;

    public int dir = 1;

    /// <summary>The linked ring's value when the drag began.</summary>
    public int saveRotation;

    public RingLink ToRule() => new(index, dir);
}
