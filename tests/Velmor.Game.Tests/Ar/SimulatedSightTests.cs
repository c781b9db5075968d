/*
 * Tests the simulated AR world without drawing anything: which posters SimulatedSight reports,
 * which lines an ExtrudedFootprint blocks and where SimulatedGround is hit. Each test fills a
 * SimulatedWorld with posters or buildings, then asks from a camera made by CameraAt or along a
 * ray. Positions are in metres with y up, and a footprint's second coordinate is the world's z.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Platform.Ar.Simulation;
using Velmor.Testing;

namespace Velmor.Game.Tests.Ar;

/// <summary>What the simulated camera recognises: posters in view, near enough, faced, and not behind a building.</summary>
public sealed class SimulatedSightTests
{
    /// <summary>The camera stands at the origin at eye height looking north (+z); the poster faces it from the north unless turned, and is printed on its back too.</summary>
    [Theory]
    [InlineData(0f, 8f, 0f, true)]
    [InlineData(0f, 11.9f, 0f, true)]
    [InlineData(0f, 12.5f, 0f, false)]
    [InlineData(0f, -6f, 0f, false)]
    [InlineData(9f, 5f, 0f, false)]
    [InlineData(0f, 8f, 65f, true)]
    [InlineData(0f, 8f, 75f, false)]
    [InlineData(0f, 8f, 180f, true)]
    [InlineData(0f, 8f, 105f, false)]
    public void A_poster_is_seen_in_view_within_reach_and_faced_on_either_side(float east, float north, float turnedDegrees, bool seen)
    {
        var world = new SimulatedWorld();
        // Zero degrees faces the camera, and the limit lies between 65 and 75 degrees from either
        // side's normal. So 105 fails, being 75 from the back, while 180 shows the back squarely.
        // The poster at (9, 5) is only 10.3 m off, within reach, but 61 degrees to the side.
        var facing = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnedDegrees * MathF.PI / 180));
        world.Posters.Add(new SimulatedPoster("poster", new Vector3(east, 1.5f, north), facing, new Vector2(0.4f, 0.6f)));

        Assert.Equal(seen, SimulatedSight.Seen(world, CameraAt(Vector3.Zero), 16f / 9).Count == 1);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(1f, true)]
    public void A_building_in_between_hides_a_poster_unless_it_is_lower_than_the_line_of_sight(float height, bool seen)
    {
        var world = new SimulatedWorld();
        world.Posters.Add(new SimulatedPoster("poster", new Vector3(0, 1.5f, 10), -Vector3.UnitZ, new Vector2(0.4f, 0.6f)));
        // The line of sight falls from 1.6 m at the eye to 1.5 m at the poster 10 m away, so it is
        // about 1.55 m up over the footprint. It clears a height of 1 and is stopped by 20.
        world.Buildings.Add(new ExtrudedFootprint([new(-3, 4), new(3, 4), new(3, 6), new(-3, 6)], height));

        Assert.Equal(seen, SimulatedSight.Seen(world, CameraAt(Vector3.Zero), 16f / 9).Count == 1);
    }

    /// <summary>
    /// The footprint spans x from -3.5 to 3.5. A line at x = 4 misses it, while one running exactly
    /// along the edge at 3.5 counts as blocked.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, true)]
    [InlineData(-10f, 5f, 10f, 5f, true)]
    [InlineData(-10f, 0f, -10f, 10f, false)]
    [InlineData(4f, -10f, 4f, 10f, false)]
    [InlineData(3.5f, -10f, 3.5f, 10f, true)]
    public void A_building_blocks_the_lines_that_cross_its_footprint_either_way_round(float x0, float z0, float x1, float z1, bool blocked)
    {
        Vector2[] square = [new(-3.5f, 3), new(3.5f, 3), new(3.5f, 7), new(-3.5f, 7)];
        // Both windings are tried, as the result must not depend on the order in which the corners
        // are listed.
        foreach (var corners in new[] { square, square.Reverse().ToArray() })
        {
            var building = new ExtrudedFootprint(corners, 12);
            Assert.Equal(blocked, building.Blocks(new Vector3(x0, 1.6f, z0), new Vector3(x1, 1.6f, z1)));
        }
    }

    [Fact]
    public void A_building_the_camera_stands_in_does_not_hide_what_it_sees()
    {
        var world = new SimulatedWorld();
        world.Posters.Add(new SimulatedPoster("poster", new Vector3(0, 1.5f, 8), -Vector3.UnitZ, new Vector2(0.4f, 0.6f)));
        // The footprint surrounds the origin, so the first line of sight crosses its northern wall
        // at z = 5 on the way out and must still get through.
        world.Buildings.Add(new ExtrudedFootprint([new(-3, -3), new(3, -3), new(3, 5), new(-3, 5)], 12));

        Assert.Single(SimulatedSight.Seen(world, CameraAt(Vector3.Zero), 16f / 9));
        Assert.Empty(SimulatedSight.Seen(world, CameraAt(new Vector3(0, 0, -6)), 16f / 9));
    }

    [Fact]
    public void The_ground_is_hit_in_reach_and_not_through_a_building()
    {
        var world = new SimulatedWorld();
        var ground = new SimulatedGround(world);
        var eye = new Vector3(0, 1.6f, 0);

        // Falling one metre for each metre forward from 1.6 m up, the ray lands at z = 1.6. The
        // next ray rises and never lands, and the last would land only 160 m away, out of reach.
        Assert.Equal(new Vector3(0, 0, 1.6f), ground.HitTest(new Ray(eye, new Vector3(0, -1, 1)))!.Position, Vector3Comparer.Within(1e-4f));
        Assert.Null(ground.HitTest(new Ray(eye, new Vector3(0, 0.1f, 1))));
        Assert.Null(ground.HitTest(new Ray(eye, new Vector3(0, -0.01f, 1))));

        // The building is added after the ground was made, so the ground must look at the world on
        // each hit test. The ray meets the wall at z = 1, still 0.6 m up.
        world.Buildings.Add(new ExtrudedFootprint([new(-2, 1), new(2, 1), new(2, 3), new(-2, 3)], 10));
        Assert.Null(ground.HitTest(new Ray(eye, new Vector3(0, -1, 1))));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-1, -1)]
    [InlineData(0.3, -2)]
    public void A_ground_hit_faces_back_along_the_ray_and_stays_level(float x, float z)
    {
        var ground = new SimulatedGround(new SimulatedWorld());
        var eye = new Vector3(5, 1.6f, -2);

        var hit = ground.HitTest(new Ray(eye, new Vector3(x, -0.8f, z)))!;

        // The expected direction drops the ray's fall, so only its level part turns the hit. The
        // eye stands off the origin to show that its position plays no part.
        var back = Vector3.Normalize(new Vector3(-x, 0, -z));
        Assert.Equal(back, Vector3.Transform(Vector3.UnitZ, hit.Rotation), Vector3Comparer.Within(1e-4f));
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, hit.Rotation), Vector3Comparer.Within(1e-4f));
    }

    /// <summary>
    /// Puts the eye 1.6 m above the given ground point and leaves the rotation as created, which
    /// the cases take as looking along +z.
    /// </summary>
    private static Camera3D CameraAt(Vector3 ground)
    {
        using var engine = new EngineTestHost(new ScriptedHttpTransport());
        using var inside = engine.Enter();
        var camera = engine.Scene.CreateObject("camera").AddComponent(new Camera3D { FieldOfView = 60 });
        camera.Transform.LocalPosition = ground + new Vector3(0, 1.6f, 0);
        return camera;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public static Vector3Comparer Within(float tolerance) => new(tolerance);

        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < tolerance;

        /// <summary>
        /// Nearness gives no consistent groups to hash by, so one constant keeps the rule that
        /// equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
