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

    public static Model3D? Ground(GroundLayout layout, float radius, StreetPalette palette)
    {
        var mesh = new MeshBuilder();
        var ground = new ModelMaterial(palette.Ground);
        var pavement = new ModelMaterial(palette.Pavement);
        var asphalt = new ModelMaterial(palette.Asphalt);
        var marking = new ModelMaterial(palette.Marking);
        mesh.Flat(ground, [new(-radius, -radius), new(-radius, radius), new(radius, radius), new(radius, -radius)], 0);
        foreach (var plaza in layout.Plazas)
        {
            mesh.Flat(pavement, plaza, 0.01f);
        }

        foreach (var park in layout.Parks)
        {
            mesh.Flat(new ModelMaterial(palette.Park), park, 0.01f);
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

    public static Model3D? Buildings(IEnumerable<GroundBuilding> buildings, StreetPalette palette, ImageData facade)
    {
        var mesh = new MeshBuilder();
        var walls = palette.Buildings.Select(c => new ModelMaterial(c, facade)).ToArray();
        var roof = new ModelMaterial(palette.Roof);
        foreach (var building in buildings)
        {
            var wall = walls[building.Tone % walls.Length];
            var corners = building.Footprint;
            for (var i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var bays = MathF.Max(1, MathF.Round(Vector2.Distance(a, b) / FacadePicture.BayMetres)) / FacadePicture.Bays;
                var storeys = building.Height / FacadePicture.StoreyMetres / FacadePicture.Storeys;
                mesh.Quad(
                    wall,
                    new Vector3(a.X, 0, a.Y), new Vector3(a.X, building.Height, a.Y), new Vector3(b.X, building.Height, b.Y), new Vector3(b.X, 0, b.Y),
                    new Vector2(0, storeys), Vector2.Zero, new Vector2(bays, 0), new Vector2(bays, storeys));
            }

            mesh.Flat(roof, corners, building.Height);
        }

        return mesh.Build("street buildings");
    }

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
