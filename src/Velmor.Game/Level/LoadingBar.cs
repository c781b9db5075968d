using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Level;

/// <summary>
/// The level's loading line under the top bar: it glides to each stage the loading reaches, fills up
/// when the level starts, then fades away.
/// </summary>
public sealed class LoadingBar : Component
{
    public const float FillPerSecond = 1.2f;
    public const float FadeSeconds = 0.35f;

    public Image? fill;

    private float progress;
    private bool finished;
    private float fade = 1;
    private Color baseTint;

    /// <summary>How far the loading has got, 0 to 1.</summary>
    public float Progress
    {
        get => progress;
        set => progress = Math.Clamp(value, 0, 1);
    }

    public void Finish()
    {
        finished = true;
        progress = 1;
    }

    protected override void Start() => baseTint = fill?.Tint ?? Color.White;

    protected override void Update()
    {
        if (fill is null)
        {
            return;
        }

        var delta = (float)Clock.UnscaledDeltaTime;
        fill.FillAmount = Math.Min(progress, fill.FillAmount + (FillPerSecond * delta));
        if (!finished || fill.FillAmount < 1)
        {
            return;
        }

        fade -= delta / FadeSeconds;
        fill.Tint = baseTint.WithAlpha(Math.Max(0, fade));
        if (fade <= 0)
        {
            Object.SetActive(false);
        }
    }
}
