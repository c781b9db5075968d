using System.Diagnostics;
using System.Numerics;
using Velmor.Engine.Input;

namespace Velmor.Desktop;

/// <summary>A click to make at a point of the window once the game has run for a while.</summary>
public sealed record ScheduledClick(Vector2 Point, double AtSeconds);

/// <summary>
/// The window's own input, with clicks made at set times on top: a run under a virtual display can open
/// an item or a panel and take a screenshot of it. Each click holds the button for a few frames, as a hand would.
/// </summary>
internal sealed class ScheduledClicks(IInput real, IReadOnlyList<ScheduledClick> clicks, Stopwatch launched) : IInput
{
    private const int HeldFrames = 3;

    private readonly Queue<ScheduledClick> due = new(clicks.OrderBy(c => c.AtSeconds));
    private ScheduledClick? current;
    private int heldFor;
    private bool releasedThisFrame;
    private Vector2 lastPoint;

    public Vector2 PointerPosition => current?.Point ?? (releasedThisFrame ? lastPoint : real.PointerPosition);

    public bool PointerDown => current is not null || real.PointerDown;

    public bool PointerPressed => (current is not null && heldFor == 1) || real.PointerPressed;

    public bool PointerReleased => releasedThisFrame || real.PointerReleased;

    public float ScrollDelta => real.ScrollDelta;

    public IReadOnlyList<char> TypedText => real.TypedText;

    public bool IsKeyDown(Key key) => real.IsKeyDown(key);

    public bool IsKeyPressed(Key key) => real.IsKeyPressed(key);

    public void Poll()
    {
        real.Poll();
        releasedThisFrame = false;
        if (current is not null)
        {
            if (++heldFor > HeldFrames)
            {
                lastPoint = current.Point;
                current = null;
                releasedThisFrame = true;
            }

            return;
        }

        if (due.TryPeek(out var next) && launched.Elapsed.TotalSeconds >= next.AtSeconds)
        {
            current = due.Dequeue();
            heldFor = 1;
        }
    }
}
