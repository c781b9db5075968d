using System.Diagnostics;
using System.Numerics;
using Velmor.Engine.Input;

namespace Velmor.Desktop;

/// <summary>A click to make at a point of the window once the game has run for a while.</summary>
public sealed record ScheduledClick(Vector2 Point, double AtSeconds);

/// <summary>Text to type into whatever field has the focus once the game has run for a while.</summary>
public sealed record ScheduledTyping(string Text, double AtSeconds);

/// <summary>
/// The window's own input, with clicks and typing made at set times on top: a run under a virtual display
/// can sign in, open an item or a panel and take a screenshot of it. Each click holds the button for a few
/// frames, as a hand would; each text arrives in one frame, as a paste would.
/// </summary>
internal sealed class ScheduledInput(IInput real, IReadOnlyList<ScheduledClick> clicks, IReadOnlyList<ScheduledTyping> typing, Stopwatch launched) : IInput
{
    private const int HeldFrames = 3;

    private readonly Queue<ScheduledClick> dueClicks = new(clicks.OrderBy(c => c.AtSeconds));
    private readonly Queue<ScheduledTyping> dueTyping = new(typing.OrderBy(t => t.AtSeconds));
    private ScheduledClick? current;
    private int heldFor;
    private bool releasedThisFrame;
    private Vector2 lastPoint;
    private IReadOnlyList<char> typedThisFrame = [];

    // A scheduled click is a finger too, as the window's mouse is, so 3D objects that take touches hear it.
    private readonly MouseFingers clickFingers = new();
    private readonly TouchTracker clickTouches = new();

    public Vector2 PointerPosition => current?.Point ?? (releasedThisFrame ? lastPoint : real.PointerPosition);

    public bool PointerDown => current is not null || real.PointerDown;

    public bool PointerPressed => (current is not null && heldFor == 1) || real.PointerPressed;

    public bool PointerReleased => releasedThisFrame || real.PointerReleased;

    public float ScrollDelta => real.ScrollDelta;

    public IReadOnlyList<Touch> Touches => clickTouches.Touches.Count > 0 ? clickTouches.Touches : real.Touches;

    public IReadOnlyList<char> TypedText => typedThisFrame.Count == 0 ? real.TypedText : [.. real.TypedText, .. typedThisFrame];

    public bool IsKeyDown(Key key) => real.IsKeyDown(key);

    public bool IsKeyPressed(Key key) => real.IsKeyPressed(key);

    public void Poll()
    {
        real.Poll();
        var now = launched.Elapsed.TotalSeconds;
        typedThisFrame = dueTyping.TryPeek(out var text) && now >= text.AtSeconds ? [.. dueTyping.Dequeue().Text] : [];
        PollClicks(now);
        clickTouches.Update(clickFingers.Update(PointerPosition, current is not null, controlDown: false, notches: 0));
    }

    private void PollClicks(double now)
    {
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

        if (dueClicks.TryPeek(out var next) && now >= next.AtSeconds)
        {
            current = dueClicks.Dequeue();
            heldFor = 1;
        }
    }
}
