using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Shell;

/// <summary>A progress bar that fills by itself in <see cref="time"/> seconds and hides when full; others may set its fill.</summary>
public sealed class Loading : Component
{
    public Image? progress;
    public float time = 1;

    protected override void Update()
    {
        if (progress is null)
        {
            return;
        }

        progress.FillAmount += Clock.DeltaTime / time;
        if (progress.FillAmount >= 1)
        {
            Object.SetActive(false);
        }
    }
}

/// <summary>A bar-less wait indicator that hides itself <see cref="time"/> seconds after it was shown.</summary>
public sealed class Loading2 : Component
{
    public float time = 1;
    public float totalAmount;

    protected override void Update()
    {
        totalAmount += Clock.DeltaTime / time;
        if (totalAmount >= 1)
        {
            Object.SetActive(false);
        }
    }
}
