namespace Velmor.Engine.Input;

/// <summary>
/// Gives the fingers on the screen their phases by comparing each frame with the one before: a new finger
/// began, one that is gone ended (or was cancelled), the others moved or stayed.
/// </summary>
public sealed class TouchTracker
{
    private List<Touch> touches = [];
    private List<Touch> spare = [];

    public IReadOnlyList<Touch> Touches => touches;

    /// <param name="down">The fingers on the screen now, each id once.</param>
    /// <param name="cancelled">Ids among the fingers now gone that were taken away rather than lifted.</param>
    public void Update(IReadOnlyList<FingerContact> down, IReadOnlySet<int>? cancelled = null)
    {
        (touches, spare) = (spare, touches);
        touches.Clear();
        foreach (var before in spare)
        {
            if (before.IsLifted)
            {
                continue;
            }

            if (Find(down, before.FingerId) is { } now)
            {
                var phase = now.Position == before.Position ? TouchPhase.Stationary : TouchPhase.Moved;
                touches.Add(new Touch(now.FingerId, now.Position, phase));
            }
            else
            {
                var gone = cancelled?.Contains(before.FingerId) == true ? TouchPhase.Cancelled : TouchPhase.Ended;
                touches.Add(before with { Phase = gone });
            }
        }

        foreach (var finger in down)
        {
            if (!WasDown(finger.FingerId))
            {
                touches.Add(new Touch(finger.FingerId, finger.Position, TouchPhase.Began));
            }
        }
    }

    private bool WasDown(int fingerId)
    {
        foreach (var before in spare)
        {
            if (before.FingerId == fingerId && !before.IsLifted)
            {
                return true;
            }
        }

        return false;
    }

    private static FingerContact? Find(IReadOnlyList<FingerContact> down, int fingerId)
    {
        foreach (var finger in down)
        {
            if (finger.FingerId == fingerId)
            {
                return finger;
            }
        }

        return null;
    }
}
