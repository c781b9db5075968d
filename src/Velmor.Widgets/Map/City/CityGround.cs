using System.Numerics;
using Velmor.Platform.Location;

namespace Velmor.Widgets.Map.City;

/// <summary>A street's centre line on the ground and its width, in metres.</summary>
public sealed record GroundStreet(Vector2 From, Vector2 To, float Width);

/// <summary>A building's footprint on the ground, which of the theme's building tones it takes, and how tall it stands.</summary>
public sealed record GroundBuilding(Vector2[] Footprint, int Tone, float Height);

/// <summary>The city plan around a place, in ground metres from it (x east, y north).</summary>
public sealed record GroundLayout(
    IReadOnlyList<GroundStreet> Streets,
    IReadOnlyList<Vector2> Roundabouts,
    IReadOnlyList<GroundBuilding> Buildings,
    IReadOnlyList<Vector2[]> Parks,
    IReadOnlyList<Vector2[]> Plazas,
    IReadOnlyList<(Vector2 Centre, float Radius)> Trees);

/// <summary>
/// The same city the map draws, seen from the street: ground metres around an origin, so the map and a
/// view at eye height agree on where every street, building and place is.
/// </summary>
public sealed class CityGround(GeoPoint origin)
{
    private const double MinHeight = 9;
    private const double StoreyHeight = 3.2;

    private readonly Vector2D planOrigin = ToPlan(origin);

    /// <summary>Ground metres per plan metre: the mercator plan is stretched by 1 / cos(latitude).</summary>
    private readonly double scale = Math.Cos(origin.Latitude * Math.PI / 180);

    public GeoPoint Origin => origin;

    public Vector2 ToGround(GeoPoint point) => ToGround(ToPlan(point));

    public GroundLayout Around(float radiusMetres)
    {
        var reach = radiusMetres / scale;
        var features = CityPlan.Features(new RectD(planOrigin.X - reach, planOrigin.Y - reach, planOrigin.X + reach, planOrigin.Y + reach));
        return new GroundLayout(
            [.. features.Streets.Select(s => new GroundStreet(ToGround(s.From), ToGround(s.To), (float)(s.Width * scale)))],
            [.. features.Roundabouts.Select(r => ToGround(r.Centre))],
            [.. features.Buildings.Where(b => Near(b.Footprint, radiusMetres)).Select(b => new GroundBuilding(Ground(b.Footprint), b.Tone, HeightOf(b.Footprint)))],
            [.. features.Parks.Where(p => Near(p, radiusMetres)).Select(Ground)],
            [.. features.Plazas.Where(p => Near(p, radiusMetres)).Select(Ground)],
            [.. features.Trees.Select(t => (ToGround(t.Centre), (float)(t.Radius * scale))).Where(t => t.Item1.Length() < radiusMetres)]);
    }

    private static Vector2D ToPlan(GeoPoint point) => MapProjection.ToWorld(point, 0) * MapProjection.PlanMetresPerPixel(0);

    /// <summary>Plan y grows south; ground y grows north.</summary>
    private Vector2 ToGround(Vector2D plan) => new((float)((plan.X - planOrigin.X) * scale), (float)((planOrigin.Y - plan.Y) * scale));

    private Vector2[] Ground(Vector2D[] polygon) => [.. polygon.Select(ToGround)];

    private bool Near(Vector2D[] polygon, float radius) => ToGround(ConvexPolygon.Centroid(polygon)).Length() < radius;

    /// <summary>Storeys from the footprint's place, so a building is as tall on every run.</summary>
    private static float HeightOf(Vector2D[] footprint)
    {
        var centre = ConvexPolygon.Centroid(footprint);
        var random = PlanRandom.For(PlanSalt.Storeys, (long)Math.Round(centre.X), (long)Math.Round(centre.Y));
        return (float)(MinHeight + (StoreyHeight * random.Between(0, 4)));
    }
}
