namespace Velmor.Engine.UI;

/// <summary>
/// Moving the selection by direction, as arrow keys or Tab do on a form. Only what can hold the focus can be
/// selected here (a button cannot), so the search passes over the rest.
/// </summary>
public static class Navigation
{
    /// <summary>
    /// The nearest element below <paramref name="from"/> on its canvas that can be focused: sideways distance
    /// counts double, so the one straight below wins over a nearer one off to the side. Null when there is none.
    /// </summary>
    public static Selectable? FindSelectableOnDown(this Selectable from)
    {
        var root = from.Object.GetComponentInParent<Canvas>()?.Object ?? from.Object;
        var origin = from.Rect.Center;
        Selectable? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var candidate in root.GetComponentsInChildren<Selectable>())
        {
            var offset = candidate.Rect.Center - origin;
            if (candidate == from || candidate is not IKeyboardTarget || !candidate.IsInteractable || !candidate.InEnabledGroups() || offset.Y <= 0)
            {
                continue;
            }

            var score = (offset.Y * offset.Y) + (4 * offset.X * offset.X);
            if (score < bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }

        return best;
    }
}
