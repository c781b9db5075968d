/*
 * Checks the order of the parts StreetMeshes returns, since an opaque surface drawn first spares
 * the work on what it covers. Ground layers are compared by height and colour, building walls by
 * their distance from the centre at the origin. Parts are told apart by their materials: walls
 * carry a texture and roofs do not.
 */
using System.Numerics;
using Velmor.Game.Ar.Street;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.City;

namespace Velmor.Game.Tests.Ar;

/// <summary>The street's solid surfaces come in an order in which what is in front is drawn before what it hides.</summary>
public sealed class StreetMeshesTests
{
    private static readonly StreetPalette Palette = StreetPalette.For(MapTheme.Night);

    [Fact]
    public void Each_ground_layer_comes_before_the_ones_beneath_it_and_parks_after_squares_they_meet()
    {
        // The two square areas reach from 20 to 40 and from 35 to 55 along the second axis, so
        // they overlap between 35 and 40.
        var layout = new GroundLayout(
            [new GroundStreet(new Vector2(-50, 0), new Vector2(50, 0), 8)],
            [new Vector2(50, 0)],
            [],
            [Square(new Vector2(0, 30), 10)],
            [Square(new Vector2(0, 45), 10)],
            []);

        var parts = StreetMeshes.Ground(layout, 100, Palette)!.Parts;

        var tops = parts.Select(p => p.Mesh.Positions.Max(v => v.Y)).ToList();
        // Sorting leaves equal heights in any order, so this cannot tell the pavement from a park
        // at the same height; the colours below do.
        Assert.Equal(tops.OrderDescending(), tops);
        var colours = parts.Select(p => p.Material.BaseColor).ToList();
        Assert.True(colours.IndexOf(Palette.Pavement) < colours.IndexOf(Palette.Park), "a park drawn before the pavement at its height would lose to it");
        Assert.Equal(Palette.Ground, colours[^1]);
    }

    [Fact]
    public void Walls_of_nearer_buildings_come_before_farther_ones_whatever_their_tone_and_roofs_after_every_wall()
    {
        // Listed from far to near with rising tones, so keeping the input order or sorting by tone
        // would both give the wrong result.
        var far = new GroundBuilding(Square(new Vector2(250, 0), 8), Tone: 0, Height: 12);
        var middle = new GroundBuilding(Square(new Vector2(0, 100), 8), Tone: 1, Height: 12);
        var near = new GroundBuilding(Square(new Vector2(-20, 0), 8), Tone: 2, Height: 12);

        var parts = StreetMeshes.Buildings([far, middle, near], Palette, FacadePicture.Make(Palette.Window))!.Parts;

        // Finds the first textured part with a ground-level vertex within 1 cm of the building's
        // first corner. The footprint's Y is the mesh's Z.
        int PartHolding(GroundBuilding building) =>
            parts.ToList().FindIndex(p => p.Material.BaseColorTexture is not null && p.Mesh.Positions.Any(v => v.Y == 0 && Vector2.Distance(new Vector2(v.X, v.Z), building.Footprint[0]) < 0.01f));
        Assert.True(PartHolding(near) < PartHolding(middle), "the near building's walls come first");
        Assert.True(PartHolding(middle) < PartHolding(far), "the far building's walls come last");
        Assert.Equal(Palette.Roof, parts[^1].Material.BaseColor);
        Assert.All(parts.SkipLast(1), p => Assert.NotNull(p.Material.BaseColorTexture));
    }

    [Fact]
    public void Of_one_building_the_wall_facing_the_centre_comes_first()
    {
        // South of the centre: its footprint starts with its far, southern side.
        var building = new GroundBuilding(Square(new Vector2(0, -30), 8), Tone: 0, Height: 12);

        var walls = StreetMeshes.Buildings([building], Palette, FacadePicture.Make(Palette.Window))!.Parts[0].Mesh;

        var firstWall = walls.Positions.Take(4).ToList();
        // The northern side is at -30 + 8 = -22. Each wall has four vertices of its own, so the
        // first four positions are the first wall.
        Assert.All(firstWall, v => Assert.Equal(-22, v.Z, 3));
        Assert.Equal(4 * 4, walls.Positions.Length);
    }

    /// <summary>
    /// The second argument is half the side, and the corners start with the side of lowest Y.
    /// </summary>
    private static Vector2[] Square(Vector2 centre, float half) =>
        [centre + new Vector2(-half, -half), centre + new Vector2(half, -half), centre + new Vector2(half, half), centre + new Vector2(-half, half)];
}
