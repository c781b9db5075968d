using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Engine.Tests.Spatial;

/// <summary>
/// Rays from the camera at (0, 0, −5) through a 100 × 100 view with a 90° field of view: a point a quarter of the
/// view from the centre leaves at a slope of one half.
/// </summary>
public sealed class RaycastTests : IDisposable
{
    private static readonly RectF View = new(0, 0, 100, 100);
    private readonly TestEngine engine = new();
    private readonly SpatialScene space;

    public RaycastTests()
    {
        SpatialScene built = null!;
        engine.Load("Space", s => built = new SpatialScene(s));
        space = built;
        space.Camera.FieldOfView = 90;
    }

    public static TheoryData<float, float, string?> Aims() => new()
    {
        { 50, 50, "Centre" },       // straight ahead, the nearer of two cubes in line
        { 75, 50, "Right" },        // the front face z = −0.5 is 4.5 ahead, so x = 2.25
        { 50, 25, "Above" },        // screen y runs down, world y up
        { 95, 95, null },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_ray_through_a_point_of_the_view_hits_the_nearest_box_on_its_way(float x, float y, string? expected)
    {
        space.AddCube("Behind", new Vector3(0, 0, 3), Layers.Touch);
        space.AddCube("Centre", Vector3.Zero, Layers.Touch);
        space.AddCube("Right", new Vector3(2, 0, 0), Layers.Touch);
        space.AddCube("Above", new Vector3(0, 2.25f, 0), Layers.Touch);

        var found = Physics.Raycast(space.Scene, space.Camera.ScreenPointToRay(new Vector2(x, y), View), Layers.Mask(Layers.Touch), out var hit);

        Assert.Equal(expected, found ? hit.Object.Name : null);
    }

    [Fact]
    public void The_hit_gives_the_entry_point_and_its_distance()
    {
        space.AddCube("Centre", Vector3.Zero, Layers.Touch);

        Physics.Raycast(space.Scene, space.Camera.ScreenPointToRay(new Vector2(50, 50), View), Layers.Everything, out var hit);

        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -0.5f), hit.Point);
    }

    [Fact]
    public void Boxes_on_layers_outside_the_mask_and_inactive_boxes_are_passed_through()
    {
        space.AddCube("Near, other layer", new Vector3(0, 0, -2), Layers.Default);
        space.AddCube("Middle, inactive", Vector3.Zero, Layers.Touch).SetActive(false);
        space.AddCube("Far", new Vector3(0, 0, 3), Layers.Touch);

        Physics.Raycast(space.Scene, space.Camera.ScreenPointToRay(new Vector2(50, 50), View), Layers.Mask(Layers.Touch), out var hit);

        Assert.Equal("Far", hit.Object.Name);
    }

    [Fact]
    public void A_rotated_and_stretched_box_is_hit_where_it_really_is()
    {
        // A 4-wide box turned a quarter round the y axis runs 4 deep along z, from z = −1.5 to 2.5.
        var plank = space.AddCube("Plank", new Vector3(0, 0, 0.5f), Layers.Touch, scale: new Vector3(4, 1, 1));
        plank.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        Physics.Raycast(space.Scene, space.Camera.ScreenPointToRay(new Vector2(50, 50), View), Layers.Everything, out var hit);

        Assert.Equal(-1.5f, hit.Point.Z, 4);
    }

    public void Dispose() => engine.Dispose();
}
