using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>Fades its object's group in each time the object is shown, so dialogs arrive instead of popping.</summary>
public sealed class AppearFade : Component
{
    private double shownAt;

    public float Duration { get; set; } = 0.2f;

    protected override void OnEnable()
    {
        shownAt = Clock.UnscaledTime;
        Apply(0);
    }

    protected override void Update() => Apply((float)((Clock.UnscaledTime - shownAt) / Duration));

    private void Apply(float t)
    {
        if (Object.GetComponent<CanvasGroup>() is { } group)
        {
            // Ease out: quick at first, settling at the end.
            var x = Math.Clamp(t, 0, 1);
            group.Alpha = 1 - ((1 - x) * (1 - x));
        }
    }
}
