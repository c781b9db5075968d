using Velmor.Engine.Graphics;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>
/// A faint one-pixel line along the curved edges of shapes. Where the GPU's multisampling is missing
/// (software GL) it stands in for anti-aliasing; where it is present it is barely visible.
/// </summary>
internal static class EdgeFringe
{
    public const float Width = 1f;

    private const float Strength = 0.4f;

    public static Raylib_cs.Color Of(Color color) => color.WithAlpha(Strength).ToRaylib();
}
