/*
 * Paints the sky as flat bands down to a horizon worked out from the rig's pitch, then fills the
 * rest with ground.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;
using Velmor.Game.Ar.Street;

namespace Velmor.Game.Ar;

/// <summary>The sky behind the street: light at the horizon, deep above, the horizon where the camera's tilt puts it.</summary>
public sealed class SkyBackdrop : UiElement
{
    private const int Bands = 24;

    public StreetPalette palette = StreetPalette.For(null);
    public StreetCameraRig? rig;
    public float fieldOfView = 60;

    protected override void Draw(UiDrawContext context)
    {
        var r = Rect;
        var tilt = (rig?.Pitch ?? 0) * MathF.PI / 180;
        // Distance to the image plane in the rectangle's units; dividing by 360 halves the angle.
        // A height of 800 at 60 degrees gives about 693.
        var focal = r.Height / 2 / MathF.Tan(fieldOfView * MathF.PI / 360);
        var horizon = Math.Clamp(r.Center.Y + (MathF.Tan(tilt) * focal), r.Y, r.Bottom);
        for (var i = 0; i < Bands; i++)
        {
            var top = r.Y + ((horizon - r.Y) * i / Bands);
            var bottom = r.Y + ((horizon - r.Y) * (i + 1) / Bands);
            // The extra unit of height overlaps the next band, hiding seams; the ground covers the
            // last overlap.
            context.FillRect(new RectF(r.X, top, r.Width, bottom - top + 1), StreetPalette.Mix(palette.Sky, palette.Horizon, MathF.Pow((i + 0.5f) / Bands, 1.6f)));
        }

        context.FillRect(new RectF(r.X, horizon, r.Width, r.Bottom - horizon), palette.Ground);
    }
}
