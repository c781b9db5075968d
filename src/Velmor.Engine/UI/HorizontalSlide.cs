using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>
/// Moves a panel sideways to a target X (its offsets shift together) over a fixed time, easing in and out,
/// on the unscaled clock so a paused game still slides its menus.
/// </summary>
public sealed class HorizontalSlide : Component
{
    private float from;
    private float to;
    private double startedAt;
    private float duration;

    /// <summary>Where the panel stands now, as the shift of its offsets.</summary>
    public float X { get; private set; }

    /// <summary>Where the panel is going (or stands, once there).</summary>
    public float Target => to;

    public bool IsMoving { get; private set; }

    public void SlideTo(float x, float seconds)
    {
        (from, to, startedAt, duration, IsMoving) = (X, x, Clock.UnscaledTime, seconds, seconds > 0);
        if (!IsMoving)
        {
            Apply(x);
        }
    }

    /// <summary>Puts the panel at <paramref name="x"/> at once.</summary>
    public void Jump(float x) => SlideTo(x, 0);

    protected override void Update()
    {
        if (!IsMoving)
        {
            return;
        }

        var t = (float)Math.Clamp((Clock.UnscaledTime - startedAt) / duration, 0, 1);
        var eased = t * t * (3 - (2 * t));
        Apply(from + ((to - from) * eased));
        IsMoving = t < 1;
    }

    private void Apply(float x)
    {
        var rect = Object.RequireComponent<RectTransform>();
        var shift = x - X;
        rect.OffsetMin = rect.OffsetMin with { X = rect.OffsetMin.X + shift };
        rect.OffsetMax = rect.OffsetMax with { X = rect.OffsetMax.X + shift };
        X = x;
    }
}
