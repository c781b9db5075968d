using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;
using Velmor.Platform.Ar.Simulation;
using Velmor.Widgets.Map.City;

namespace Velmor.Game.Ar.Street;

/// <summary>The simulated street's models from the city plan: the ground with its streets and parks, and the buildings raised on their footprints.</summary>
internal static class StreetMeshes
{
    private const float MarkingWidth = 0.15f;
    private const float DashMetres = 3;

    /// <summary>Outer edges of the rings the buildings are drawn in, in metres from the centre; the last takes the rest.</summary>
    private static readonly float[] RingEdges = [40, 80, 140, float.PositiveInfinity];

    public static Model3D? Ground(GroundLayout layout, float radius, StreetPalette palette)
    {
        var ground = new ModelMaterial(palette.Ground);
        var pavement = new ModelMaterial(palette.Pavement);
        var park = new ModelMaterial(palette.Park);
        var asphalt = new ModelMaterial(palette.Asphalt);
        var marking = new ModelMaterial(palette.Marking);

        // The layers lie a little above one another: the top ones first, so little of the ground beneath is shaded.
        // Parks stay after pavement, as they did when drawn bottom up: where a park meets a square at one height, it shows.
        var mesh = new MeshBuilder(marking, asphalt, pavement, park, ground);
        mesh.Flat(ground, [new(-radius, -radius), new(-radius, radius), new(radius, radius), new(radius, -radius)], 0);
        foreach (var plaza in layout.Plazas)
        {
            mesh.Flat(pavement, plaza, 0.01f);
        }

        foreach (var area in layout.Parks)
        {
            mesh.Flat(park, area, 0.01f);
        }

        foreach (var street in layout.Streets)
        {
            mesh.Strip(pavement, street.From, street.To, street.Width + 5, 0.02f);
        }

        foreach (var centre in layout.Roundabouts)
        {
            mesh.Disc(asphalt, centre, 27, 0.04f);
        }

        foreach (var street in layout.Streets)
        {
            mesh.Strip(asphalt, street.From, street.To, street.Width, 0.04f);
            Dashes(mesh, marking, street);
        }

        return mesh.Build("street ground");
    }

    /// <summary>
    /// The buildings in rings around the street's centre, the nearest ring first and, of each building, the walls
    /// nearest the centre first; roofs after every wall. Seen from about the centre, the walls in front are drawn
    /// before those they hide.
    /// </summary>
    public static Model3D? Buildings(IEnumerable<GroundBuilding> buildings, StreetPalette palette, ImageData facade)
    {
        var walls = palette.Buildings.Select(c => new ModelMaterial(c, facade)).ToArray();
        var roofs = new MeshBuilder();
        var roof = new ModelMaterial(palette.Roof);
        var rings = RingEdges.Select(_ => new MeshBuilder(walls)).ToArray();
        foreach (var (building, distance) in buildings.Select(b => (b, Centre(b.Footprint).Length())).OrderBy(b => b.Item2))
        {
            var wall = walls[building.Tone % walls.Length];
            var corners = building.Footprint;
            var ring = rings[Array.FindIndex(RingEdges, edge => distance < edge)];
            var sides = Enumerable.Range(0, corners.Length).Select(i => (A: corners[i], B: corners[(i + 1) % corners.Length]));
            foreach (var (a, b) in sides.OrderBy(s => ((s.A + s.B) / 2).LengthSquared()))
            {
                var bays = MathF.Max(1, MathF.Round(Vector2.Distance(a, b) / FacadePicture.BayMetres)) / FacadePicture.Bays;
                var storeys = building.Height / FacadePicture.StoreyMetres / FacadePicture.Storeys;
                ring.Quad(
                    wall,
                    new Vector3(a.X, 0, a.Y), new Vector3(a.X, building.Height, a.Y), new Vector3(b.X, building.Height, b.Y), new Vector3(b.X, 0, b.Y),
                    new Vector2(0, storeys), Vector2.Zero, new Vector2(bays, 0), new Vector2(bays, storeys));
            }

            roofs.Flat(roof, corners, building.Height);
        }

        return MeshBuilder.Join("street buildings", [.. rings, roofs]);
    }

    private static Vector2 Centre(Vector2[] footprint) => footprint.Aggregate(Vector2.Zero, (sum, p) => sum + p) / footprint.Length;

    public static ExtrudedFootprint Occluder(GroundBuilding building) => new(building.Footprint, building.Height);

    /// <summary>A dashed centre line: a street reads as one at eye height by its markings.</summary>
    private static void Dashes(MeshBuilder mesh, ModelMaterial marking, GroundStreet street)
    {
        var length = Vector2.Distance(street.From, street.To);
        var direction = (street.To - street.From) / length;
        for (var at = DashMetres; at + DashMetres < length; at += DashMetres * 2.5f)
        {
            var start = street.From + (direction * at);
            mesh.Strip(marking, start, start + (direction * DashMetres), MarkingWidth, 0.06f);
        }
    }
}
