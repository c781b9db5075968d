using System.Numerics;

namespace Velmor.Game.Ar.Portals;

/// <summary>
/// Sizes of every portal scene in metres, in the doorway's space: the opening stands on y = 0 in the plane
/// z = 0, the real world lies on the front side (z ≥ 0) and the room behind it.
/// </summary>
internal static class PortalGeometry
{
    public const float OpeningWidth = 1.0f;
    public const float OpeningHeight = 2.1f;
    public const float FrameThickness = 0.14f;
    public const float RoomHalfWidth = 2.2f;
    public const float RoomHeight = 3.0f;
    public const float RoomDepth = 5.0f;

    /// <summary>The front wall sits just behind the frame, so from inside it hides the frame's back.</summary>
    public const float FrontWallZ = -0.02f;

    public static readonly Vector3 TriggerCentre = new(0, OpeningHeight / 2, 0);

    /// <summary>Deep enough that a walking camera is caught on both sides of the plane before and after it crosses.</summary>
    public static readonly Vector3 TriggerSize = new(OpeningWidth, OpeningHeight, 1.0f);

    public static readonly Vector3 ScreenCentre = new(0, 1.6f, -RoomDepth + 0.06f);
    public const float ScreenWidth = 1.92f;
    public const float ScreenHeight = 1.08f;
}
