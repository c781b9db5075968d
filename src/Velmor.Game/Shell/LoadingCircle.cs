/*
 * Drives a spinner whose fill grows by frames, not by elapsed time. Update feeds the CurrentValue
 * setter, which clamps the value and writes its fraction to the ring held in progress; near the
 * top it has SwitchRings pick the other ring and starts again from zero.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Shell;

/// <summary>
/// The spinner: two rings over each other fill in turn, orange then black, each refilling from empty;
/// the value moves a fixed step each frame.
/// </summary>
public sealed class LoadingCircle : Component
{
    public const float StepPerFrame = 0.0086f;

    public SceneObject? orange;
    public SceneObject? black;
    public Image? progress;
    public float minValue;
    public float maxValue = 3;
    public float currentValue;

    public float CurrentValue
    {
        get => currentValue;
        set
        {
            currentValue = Math.Clamp(value, minValue, maxValue);
            var fraction = currentValue / maxValue;
            // Counts 99% as full: with maxValue 3 that is 2.97, about 346 steps. Switching before
            // the fill is written makes the new ring start empty while the old one keeps its last
            // fill.
            if (Math.Abs(fraction - 1) <= 0.01f)
            {
                SwitchRings();
                currentValue = 0;
                fraction = 0;
            }

            if (progress is not null)
            {
                progress.FillAmount = fraction;
            }
        }
    }

    protected override void Start()
    {
        progress = orange?.GetComponent<Image>();
        CurrentValue = 0;
    }

    protected override void Update() => CurrentValue = currentValue + StepPerFrame;

    private void SwitchRings()
    {
        if (black is { ActiveSelf: true })
        {
            progress = orange?.GetComponent<Image>();
            black.SetActive(false);
        }
        else
        {
            progress = black?.GetComponent<Image>();
            black?.SetActive(true);
        }
    }
}
