using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>Slides its object in from an offset each time it is shown, easing out, so panels arrive from their edge.</summary>
public sealed class SlideIn : Component
{
    private double shownAt;
    private Vector2 homeMin;
    private Vector2 homeMax;
    private bool hasHome;

    /// <summary>Where the object starts, relative to its place, in canvas units.</summary>
    public Vector2 From { get; set; } = new(-400, 0);

    public float Duration { get; set; } = 0.25f;

    protected override void OnEnable()
    {
        var rect = Object.RequireComponent<RectTransform>();
        if (!hasHome)
        {
            (homeMin, homeMax, hasHome) = (rect.OffsetMin, rect.OffsetMax, true);
        }

        shownAt = Clock.UnscaledTime;
        Apply(0);
    }

    protected override void OnDisable()
    {
        if (hasHome)
        {
            Apply(1);
        }
    }

    protected override void Update() => Apply((float)((Clock.UnscaledTime - shownAt) / Duration));

    private void Apply(float t)
    {
        var x = Math.Clamp(t, 0, 1);
        var eased = 1 - ((1 - x) * (1 - x) * (1 - x));
        var shift = From * (1 - eased);
        var rect = Object.RequireComponent<RectTransform>();
        rect.OffsetMin = homeMin + shift;
        rect.OffsetMax = homeMax + shift;
    }
}
