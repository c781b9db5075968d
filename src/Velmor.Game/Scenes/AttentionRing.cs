using Velmor.Engine.UI;

namespace Velmor.Game.Scenes;

/// <summary>Rings that swell and fade around a button while what it opens holds something new.</summary>
public sealed class AttentionRing : UiElement
{
    public const double PeriodSeconds = 1.6;

    /// <summary>Says whether there is something new to see.</summary>
    public Func<bool> IsWanted { get; set; } = () => false;

    protected override void Draw(UiDrawContext context)
    {
        if (!IsWanted())
        {
            return;
        }

        var r = context.ToScreen(Rect);
        var radius = Math.Min(r.Width, r.Height) / 2;
        var phase = (float)(Clock.UnscaledTime % PeriodSeconds / PeriodSeconds);
        var grown = radius * (1 + (phase * 0.45f));
        var colour = Theme.Accent.WithAlpha((1 - phase) * 0.8f * context.Alpha);
        context.Renderer.DrawRing(r.Center, grown - (radius * 0.06f), grown, 0, 360, colour);
    }
}
