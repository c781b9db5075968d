/*
 * Walks a camera through a room's doorway and checks when the portal swaps the real world for the
 * other one. PortalRig shows portal 1 and moves the camera one frame per point, so the portal
 * judges a crossing from successive positions. The outcome is read from three places that must
 * agree: the doorway's flags, the stencil value held globally and in its materials, and the active
 * state of the real-world objects. Points are (x, z) with the doorway around x = 0, its plane at z
 * = 0 and the street at positive z.
 */
using Velmor.Engine.Spatial;
using Velmor.Game.Ar.Portals;

namespace Velmor.Game.Tests.Portals;

public sealed class PortalCrossingTests : IDisposable
{
    private const string Room = "PortalPressRoom";
    private readonly PortalRig rig = new();

    /// <summary>
    /// The last value is whether the camera ends up inside. At x = 1.4 it passes beside the
    /// opening, so crossing z = 0 there changes nothing in either direction: the fourth walk stays
    /// outside, and the fifth stays inside although it ends in the street.
    /// </summary>
    public static TheoryData<string, (float X, float Z)[], bool> Walks => new()
    {
        { "into the doorway from the front and back out", [(0, 2), (0, 0.3f), (0, 2)], false },
        { "through the doorway", [(0, 2), (0, 0.3f), (0, -0.3f), (0, -2)], true },
        { "through and back out", [(0, 2), (0, 0.3f), (0, -0.3f), (0, -2), (0, -0.3f), (0, 0.3f), (0, 2)], false },
        { "past the doorway's side, across its plane", [(1.4f, 2), (1.4f, 0.2f), (1.4f, -0.2f), (1.4f, -2), (0, -2)], false },
        { "through, then out round the side", [(0, 2), (0, 0.3f), (0, -0.3f), (0, -2), (1.4f, -2), (1.4f, 2), (0, 2)], true },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_camera_changes_worlds_only_by_crossing_the_plane_within_the_doorway(string walk, (float X, float Z)[] path, bool inside)
    {
        rig.ShowOnTarget(1);
        rig.Walk(path);

        var doorway = rig.Doorway(Room);
        var expected = inside ? Portal.StencilInside : Portal.StencilOutside;
        Assert.True(doorway.inOtherWorld == inside, walk);
        Assert.Equal(expected, rig.GlobalStencil);
        Assert.All(doorway.materials, m => Assert.Equal(expected, m.GetInt(Material.StencilTestProperty)));
        Assert.All(doorway.ObjetosReales, real => Assert.Equal(!inside, real!.ActiveSelf));
    }

    [Fact]
    public void Each_crossing_sets_the_stencil_and_logs_which_world_is_shown()
    {
        rig.ShowOnTarget(1);
        // Counted after the portal is shown, so lines logged while showing it are skipped below.
        var before = rig.Engine.Logs.Lines.Count();

        // The point behind the plane comes twice: a frame spent standing inside must not log a
        // second "True".
        rig.Walk((0, 2), (0, 0.3f), (0, -0.3f), (0, -0.3f), (0, 0.3f), (0, 2));

        Assert.Equal(
            ["SetMaterials: True", "SetMaterials: False"],
            rig.Engine.Logs.Lines.Skip(before).Where(l => l.StartsWith("SetMaterials", StringComparison.Ordinal)));
    }

    [Fact]
    public void Another_collider_walking_through_changes_nothing()
    {
        rig.ShowOnTarget(1);
        var pigeon = rig.Engine.Read(() => rig.Camera.Object.Scene.CreateObject("Pigeon"));
        rig.Engine.Do(() => pigeon.AddComponent(new BoxCollider { Size = new(0.1f, 0.1f, 0.1f) }));

        // The same line through the doorway that takes the camera inside, walked by a collider
        // that is not the camera's.
        foreach (var z in new[] { 2f, 0.3f, -0.3f, -2f })
        {
            pigeon.Transform.LocalPosition = new(0, 0.5f, z);
            rig.Engine.Frame();
        }

        var doorway = rig.Doorway(Room);
        Assert.False(doorway.isColliding || doorway.inOtherWorld);
        Assert.Equal(Portal.StencilOutside, rig.GlobalStencil);
        Assert.DoesNotContain(rig.Engine.Logs.Lines, l => l.Contains("entered the doorway", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabling_the_portal_shows_the_whole_room_and_enabling_it_again_starts_outside()
    {
        rig.ShowOnTarget(1);
        // Stops in the doorway just before the plane, so the flags checked at the end have
        // something to be cleared from.
        rig.Walk((0, 2), (0, 0.3f));
        var doorway = rig.Doorway(Room);

        rig.Engine.Do(() => doorway.Enabled = false);
        Assert.Equal(Portal.StencilInside, rig.GlobalStencil);
        Assert.All(doorway.materials, m => Assert.Equal(Portal.StencilInside, m.GetInt(Material.StencilTestProperty)));

        rig.Engine.Do(() => doorway.Enabled = true);
        Assert.Equal(Portal.StencilOutside, rig.GlobalStencil);
        Assert.False(doorway.isColliding || doorway.wasInFront || doorway.inOtherWorld);
    }

    [Fact]
    public void Missing_real_world_objects_are_passed_over_and_the_others_still_hide()
    {
        rig.ShowOnTarget(1);
        var doorway = rig.Doorway(Room);
        var gone = rig.Engine.Read(() => rig.Camera.Object.Scene.CreateObject("Gone"));
        rig.Engine.Do(() =>
        {
            // The null and the destroyed object go in front of the room's own entries, so a loop
            // that stopped or threw at either would leave the last entry showing.
            doorway.ObjetosReales.Insert(0, null);
            doorway.ObjetosReales.Insert(1, gone);
            gone.Destroy();
        });

        rig.Walk((0, 2), (0, 0.3f), (0, -0.3f));

        Assert.True(doorway.inOtherWorld);
        Assert.False(doorway.ObjetosReales[^1]!.ActiveSelf);
    }

    public void Dispose() => rig.Dispose();
}
