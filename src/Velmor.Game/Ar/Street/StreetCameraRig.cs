using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Platform.Location;

namespace Velmor.Game.Ar.Street;

/// <summary>
/// Holds the AR camera where the simulated player stands, at eye height, looking the way the compass points
/// and tilted by <see cref="Pitch"/>, so the street turns as the player turns on the map.
/// </summary>
public sealed class StreetCameraRig : Component
{
    public const float EyeHeight = 1.6f;
    public const float MinPitch = -45;
    public const float MaxPitch = 60;

    public StreetScene? street;

    private float pitch = 15;

    /// <summary>Degrees below the horizon the camera looks (negative looks up).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, MinPitch, MaxPitch);
    }

    protected override void Update()
    {
        var location = Host.Services.TryGet<ILocationService>();
        var standing = Host.Services.TryGet<IDevicePosition>()?.Position ?? location?.LastFix?.Point;
        if (standing is { } point && street?.ToWorld(point) is { } ground)
        {
            Transform.LocalPosition = ground + new Vector3(0, EyeHeight, 0);
        }

        var heading = (float)(location?.Heading ?? 0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180);
    }
}
