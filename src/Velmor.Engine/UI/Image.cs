using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills clockwise from the top, as a ring.</summary>
    Radial,
}

public enum ImageFit
{
    Stretch,

    /// <summary>The whole picture, keeping its proportions.</summary>
    Contain,

    /// <summary>Fills the rectangle, keeping proportions and cropping the overflow.</summary>
    Cover,
}

/// <summary>A picture, or a plain colour when there is none; can show only a fraction of itself as a bar or ring.</summary>
public sealed class Image : UiElement
{
    public Texture? Texture { get; set; }

    public Color Tint { get; set; } = Color.White;

    public ImageFit Fit { get; set; } = ImageFit.Stretch;

    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1: how much of the image is shown.</summary>
    public float FillAmount { get; set; } = 1;

    /// <summary>Width of the ring when filled radially, as a fraction of the radius.</summary>
    public float RingThickness { get; set; } = 0.18f;

    public bool RaycastTarget { get; set; }

    public override bool BlocksPointer => RaycastTarget;

    protected override void Draw(UiDrawContext context)
    {
        var fill = Math.Clamp(FillAmount, 0, 1);
        var rect = Rect;
        if (FillMethod == FillMethod.Radial)
        {
            var radius = Math.Min(rect.Width, rect.Height) / 2 * context.Scale;
            if (fill > 0)
            {
                context.Renderer.DrawRing(context.ToScreen(rect.Center), radius * (1 - RingThickness), radius, 0, 360 * fill, Tint.WithAlpha(context.Alpha));
            }

            return;
        }

        if (Texture is null)
        {
            context.FillRect(rect with { Width = rect.Width * fill }, Tint, CornerRadius);
            return;
        }

        var (dest, source) = Arrange(rect, Texture, Fit);
        if (fill < 1)
        {
            source = source with { Width = source.Width * fill };
            dest = dest with { Width = dest.Width * fill };
        }

        context.DrawTexture(Texture, dest, Tint, source);
    }

    internal static (RectF Dest, RectF Source) Arrange(RectF rect, Texture texture, ImageFit fit)
    {
        var full = new RectF(0, 0, texture.Width, texture.Height);
        if (fit == ImageFit.Stretch || texture.Width == 0 || texture.Height == 0)
        {
            return (rect, full);
        }

        var imageAspect = texture.Width / (float)texture.Height;
        var rectAspect = rect.Width / Math.Max(1, rect.Height);
        if (fit == ImageFit.Contain)
        {
            var size = imageAspect > rectAspect
                ? new Vector2(rect.Width, rect.Width / imageAspect)
                : new Vector2(rect.Height * imageAspect, rect.Height);
            return (new RectF(rect.Center.X - (size.X / 2), rect.Center.Y - (size.Y / 2), size.X, size.Y), full);
        }

        var crop = imageAspect > rectAspect
            ? new RectF((texture.Width - (texture.Height * rectAspect)) / 2, 0, texture.Height * rectAspect, texture.Height)
            : new RectF(0, (texture.Height - (texture.Width / rectAspect)) / 2, texture.Width, texture.Width / rectAspect);
        return (rect, crop);
    }
}
