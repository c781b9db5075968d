using Velmor.Engine.Graphics;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Platform.Ar.CameraTracking;

/// <summary>
/// How a camera frame fills a view of other proportions: scaled to cover it and centred, the overflow cut
/// off, as a phone shows its camera. The AR camera then sees just the part of the lens's view that is shown.
/// </summary>
public static class CameraFraming
{
    /// <summary>The part of the frame that is shown, in the frame's pixels.</summary>
    public static RectF Shown(int frameWidth, int frameHeight, float viewWidth, float viewHeight)
    {
        var scale = MathF.Max(viewWidth / frameWidth, viewHeight / frameHeight);
        var (width, height) = (viewWidth / scale, viewHeight / scale);
        return new RectF((frameWidth - width) / 2, (frameHeight - height) / 2, width, height);
    }

    /// <summary>The vertical field of view, in degrees, of what a view shows of frames taken with the given angle across them.</summary>
    public static float VerticalFieldOfView(double horizontalDegrees, int frameWidth, int frameHeight, RectF view) =>
        VerticalFieldOfView(CameraIntrinsics.FromHorizontalFieldOfView(horizontalDegrees, frameWidth, frameHeight), Shown(frameWidth, frameHeight, view.Width, view.Height));

    /// <summary>The vertical field of view, in degrees, of the shown part of a frame taken through the lens.</summary>
    public static float VerticalFieldOfView(CameraIntrinsics lens, RectF shown) =>
        (float)(2 * Math.Atan(shown.Height / 2 / lens.FocalY) * 180 / Math.PI);
}
