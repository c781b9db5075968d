using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Platform.Location;

namespace Velmor.Game.Props;

/// <summary>
/// Turns a compass needle with the phone's heading: the needle is turned about z by the true heading, so a needle
/// drawn pointing up points north whichever way the player faces.
/// </summary>
public sealed class CompassUI : Component
{
    public Transform? handTransform;

    /// <summary>Degrees; z is the last true heading read, x and y stay 0.</summary>
    public Vector3 heading;

    private ICompass? compass;

    protected override void Start() => compass = HostCompass.Of(Host);

    /// <summary>While the compass gives no reading the needle stays where it was rather than swinging to north.</summary>
    protected override void Update()
    {
        if (compass?.Reading is { } reading)
        {
            heading.Z = (float)reading.TrueHeading;
        }

        handTransform?.SetRotation(TransformSpace.Euler(heading.X, heading.Y, heading.Z));
    }
}
