using System.Numerics;
using Velmor.Game.Data;

namespace Velmor.Game.Ar;

/// <summary>How a target item's picture sits on its target.</summary>
public static class ContentLayout
{
    /// <summary>The item's Euler angles turned half round about y, so the picture faces the way the target does.</summary>
    public static Quaternion Rotation(AR_target_Item item) => Euler(item.rotatex, item.rotatey + 180, item.rotatez);

    /// <summary>The width scales x and the height scales z, by the item's factors, per ten thousand pixels.</summary>
    public static Vector3 Scale(AR_target_Item item, int pixelWidth, int pixelHeight) =>
        new(item.scalex * pixelWidth / 10000f, 1, item.scaley * pixelHeight / 10000f);

    /// <summary>Degrees about z, then x, then y, each about the fixed axes.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        const float Radians = MathF.PI / 180;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Radians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Radians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Radians);
    }
}
