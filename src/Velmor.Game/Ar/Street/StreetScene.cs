using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Platform.Ar.Simulation;
using Velmor.Platform.Location;
using Velmor.Widgets.Map.City;

namespace Velmor.Game.Ar.Street;

/// <summary>
/// The street around the simulated player, built from the city plan the map draws: the ground, the streets and
/// the buildings, which also hide posters from the simulated camera. It is built around the player's first
/// position and built again around the player when they walk out of it.
/// </summary>
public sealed class StreetScene : Component
{
    /// <summary>How far around its centre the street is built.</summary>
    public const float Radius = 320;

    /// <summary>Beyond this from the centre the street is built again around the player.</summary>
    public const float RebuildDistance = 200;

    public SimulatedTracking? tracking;
    public string? tileSet;

    private readonly List<SceneObject> built = [];
    private GroundLayout? layout;

    public CityGround? Ground { get; private set; }

    /// <summary>Raised when the street has been built around a new centre: whatever stands in it is placed again.</summary>
    public event Action? Rebuilt;

    /// <summary>The player's place in the street's metres, at ground level; null before the street is built.</summary>
    public Vector3? ToWorld(GeoPoint point) => Ground?.ToGround(point) is { } p ? new Vector3(p.X, 0, p.Y) : null;

    /// <summary>The nearest point of a street's centre line to a ground point (x east, y north); null before the street is built or where it has none.</summary>
    public Vector2? NearestStreetPoint(Vector2 at)
    {
        Vector2? best = null;
        foreach (var street in layout?.Streets ?? [])
        {
            var along = street.To - street.From;
            var t = Math.Clamp(Vector2.Dot(at - street.From, along) / MathF.Max(along.LengthSquared(), 1e-6f), 0, 1);
            var point = street.From + (along * t);
            if (best is null || Vector2.DistanceSquared(point, at) < Vector2.DistanceSquared(best.Value, at))
            {
                best = point;
            }
        }

        return best;
    }

    protected override void Update()
    {
        if (Host.Services.TryGet<ILocationService>()?.LastFix is not { } fix)
        {
            return;
        }

        if (Ground is null || Ground.ToGround(fix.Point).Length() > RebuildDistance)
        {
            Build(fix.Point);
        }
    }

    private void Build(GeoPoint centre)
    {
        foreach (var old in built)
        {
            old.Destroy();
        }

        built.Clear();
        Ground = new CityGround(centre);
        var layout = Ground.Around(Radius);
        this.layout = layout;
        var palette = StreetPalette.For(tileSet);

        // The plan knows nothing of the player: a building where the player stands is left out, so the street opens around them.
        var buildings = layout.Buildings.Select(b => (Building: b, Occluder: StreetMeshes.Occluder(b))).Where(b => !b.Occluder.Covers(Vector3.Zero)).ToList();
        // Buildings before the ground they stand on, so the ground they hide is not shaded.
        Add("Buildings", StreetMeshes.Buildings(buildings.Select(b => b.Building), palette, FacadePicture.Make(palette.Window)));
        Add("Ground", StreetMeshes.Ground(layout, Radius, palette));
        if (tracking is not null)
        {
            tracking.World.Buildings.Clear();
            tracking.World.Buildings.AddRange(buildings.Select(b => b.Occluder));
        }

        Rebuilt?.Invoke();
    }

    private void Add(string name, Model3D? model)
    {
        if (model is null)
        {
            return;
        }

        var part = Object.Scene.CreateObject(name, Object);
        part.AddComponent<MeshRenderer>().Model = model;
        built.Add(part);
    }
}
