namespace Velmor.Widgets.Book;

/// <summary>
/// One paper on its way over: its progress (0 lying on the right, 1 lying on the left), either held by the
/// pointer or easing towards one side.
/// </summary>
internal sealed class PageTurn
{
    /// <summary>Length of a whole turn; a partial one takes its share.</summary>
    public const float TurnSeconds = 0.6f;

    private readonly float start;
    private float from;
    private float to;
    private float elapsed;
    private float duration;

    private PageTurn(int paper, float start, float to, bool dragged)
    {
        Paper = paper;
        this.start = start;
        Progress = start;
        IsDragged = dragged;
        Aim(to);
    }

    public int Paper { get; }

    public float Progress { get; private set; }

    public bool IsDragged { get; private set; }

    public bool IsDone => !IsDragged && elapsed >= duration;

    /// <summary>The paper whose front is on the right once the turn is over.</summary>
    public int LandingPaper => to >= 0.5f ? Paper + 1 : Paper;

    public static PageTurn Animated(int paper, float from, float to) => new(paper, from, to, dragged: false);

    public static PageTurn Held(int paper, float start) => new(paper, start, start, dragged: true);

    /// <summary>Moves a held paper by a share of a whole turn from where it was picked up; a paper not held goes its own way.</summary>
    public void DragBy(float turned)
    {
        if (IsDragged)
        {
            Progress = Math.Clamp(start + turned, 0, 1);
        }
    }

    /// <summary>Let go: a paper carried past halfway goes on over, otherwise it falls back.</summary>
    public void Release()
    {
        IsDragged = false;
        Aim(Math.Abs(Progress - start) >= 0.5f ? 1 - start : start);
    }

    public void Advance(float seconds)
    {
        if (IsDragged || IsDone)
        {
            return;
        }

        elapsed += seconds;
        var t = duration <= 0 ? 1 : Math.Min(1, elapsed / duration);
        Progress = from + ((to - from) * EaseInOut(t));
    }

    private void Aim(float target)
    {
        from = Progress;
        to = target;
        elapsed = 0;
        duration = TurnSeconds * Math.Abs(to - from);
        if (duration <= 0)
        {
            Progress = to;
        }
    }

    private static float EaseInOut(float t) => t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2);
}
