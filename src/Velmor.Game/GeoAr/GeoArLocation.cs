using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.GeoAr;

/// <summary>Keeps its object at a geo position and a compass heading, once the observer is ready; until then it stays where it is.</summary>
public sealed class GeoArLocation : Component
{
    /// <summary>Latitude, longitude in degrees.</summary>
    public Vector2 position;

    /// <summary>Compass heading of the object's forward direction, in degrees.</summary>
    public float heading;

    protected override void Update() => Place();

    /// <summary>Moves the object to its geo position now, as every frame does; nothing before the observer is ready.</summary>
    public void Place()
    {
        if (GeoArObserver.Instance is not { IsReady: true } observer)
        {
            return;
        }

        Transform.SetPosition(observer.MapPosition(position));
        Transform.SetRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, observer.MapHeading(heading) * VectorMath.DegreesToRadians));
    }
}
