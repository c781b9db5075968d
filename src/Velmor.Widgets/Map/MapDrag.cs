using System.Numerics;

namespace Velmor.Widgets.Map;

/// <summary>
/// One press on the map, from going down to coming up, in canvas units. Whoever claims it when it starts
/// (the player's dot being dragged) has it; an unclaimed drag pans the map.
/// </summary>
public sealed class MapDrag(Vector2 start)
{
    private Vector2 reported = start;

    /// <summary>How far the pointer may wander before a press stops being a click, in canvas units.</summary>
    public const float ClickSlop = 6;

    public Vector2 Start { get; } = start;

    public Vector2 Position { get; private set; } = start;

    /// <summary>Movement since the previous drag event; the first one carries all the movement from the start.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Whether the pointer has moved far enough to be a drag rather than a click.</summary>
    public bool Moved { get; private set; }

    public object? Owner { get; private set; }

    public void Claim(object owner) => Owner ??= owner;

    internal void MoveTo(Vector2 position)
    {
        Position = position;
        Moved |= Vector2.Distance(Start, position) > ClickSlop;
        if (Moved)
        {
            Delta = position - reported;
            reported = position;
        }
    }
}
