/*
 * Checks what PortalDisplay does when an item or a ground placement asks for a portal: it finds
 * the built scene by its catalogue name, poses it, switches it on and plays its video. Tests go
 * through PortalRig, whose engine records each video opening in Videos.Opened, so restarts are
 * judged by that list. Time moves only when a test steps the engine, which lets a film end or loop
 * on demand. ScreenOf and PlayerOf look up a room's screen renderer and player.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Engine.Video;
using Velmor.Game.Ar.Portals;
using Velmor.Game.Data;

namespace Velmor.Game.Tests.Portals;

public sealed class PortalDisplayTests : IDisposable
{
    private readonly PortalRig rig = new();

    [Fact]
    public void A_portal_on_a_target_takes_the_items_pose_and_switches_its_parts_back_on()
    {
        var scene = rig.Scene("PortalClockmakerWorkshop");
        // Inactive objects are included so that the renderers are reached even while the room is
        // hidden. Showing the portal must then switch them on again.
        rig.Engine.Do(() =>
        {
            foreach (var renderer in scene.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.Enabled = false;
            }
        });

        rig.ShowOnTarget(3, new AR_target_Item { portal_id = 3, pos_x = 0.5f, pos_y = 0, pos_z = -1, rot_y = 90 });

        Assert.True(scene.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 0, -1), scene.Transform.LocalPosition);
        // A turn of 90 degrees about Y carries +Z onto +X, so the turned vector's X must be 1.
        var turned = Vector3.Transform(Vector3.UnitZ, scene.Transform.LocalRotation);
        Assert.Equal(1, turned.X, 4);
        Assert.All(scene.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        Assert.Same(rig.Camera.Transform, rig.Doorway("PortalClockmakerWorkshop").device);
        Assert.False(rig.Scene("PortalPressRoom").ActiveSelf);
    }

    [Fact]
    public void A_video_portal_shown_again_while_its_video_plays_is_not_restarted()
    {
        rig.ShowOnTarget(1);
        rig.Engine.Step(0.5);
        rig.ShowOnTarget(1);

        Assert.Equal([PortalRig.PressRoomVideo], rig.Engine.Videos.Opened);
        Assert.True(rig.Engine.Read(() => PlayerOf("PortalPressRoom").IsPlaying));
    }

    [Fact]
    public void A_video_portal_shown_after_its_video_ended_plays_it_again_and_a_portal_without_video_plays_none()
    {
        rig.ShowOnTarget(1);
        // Running one second past the film's length makes a second opening due. Portal 3 has
        // catalogue type 0, so showing it adds no third.
        rig.Engine.Step(rig.Engine.Videos.Seconds + 1);
        rig.ShowOnTarget(1);
        rig.ShowOnTarget(3);

        Assert.Equal([PortalRig.PressRoomVideo, PortalRig.PressRoomVideo], rig.Engine.Videos.Opened);
    }

    [Fact]
    public void A_room_screen_is_hidden_until_its_video_has_a_picture_and_then_shows_it()
    {
        // Set before portal 2 is shown, because showing it is what opens the video.
        rig.Engine.Videos.FailFor(PortalRig.PatioVideo);
        rig.ShowOnTarget(1);
        rig.ShowOnTarget(2);
        rig.Engine.Step(0.2);

        var playing = ScreenOf("PortalPressRoom");
        var failed = ScreenOf("PortalSevillePatio");
        Assert.True(playing.Enabled);
        // The screen must show the player's own current frame. The null check that follows is
        // needed because two nulls would also count as the same.
        Assert.Same(PlayerOf("PortalPressRoom").CurrentFrame, playing.Material!.MainTexture);
        Assert.NotNull(playing.Material.MainTexture);
        Assert.False(failed.Enabled);
        Assert.Null(failed.Material!.MainTexture);

        // A target lost switches its renderers off; the playing screen must not come back by itself.
        rig.Engine.Do(() => playing.Enabled = false);
        rig.Engine.Step(0.2);
        Assert.False(playing.Enabled);
    }

    [Fact]
    public void A_rooms_film_plays_over_and_over_and_its_screen_keeps_a_picture_while_it_starts_again()
    {
        rig.ShowOnTarget(1);
        rig.Engine.Step(0.5);
        var screen = ScreenOf("PortalPressRoom");
        var shownThroughout = true;
        // With the half second already played, this runs beyond the film's second end, hence three
        // openings in all. Steps of 0.1 s look at the screen often enough to notice a gap at a
        // restart.
        for (var step = 0.0; step < (2 * rig.Engine.Videos.Seconds) + 1; step += 0.1)
        {
            rig.Engine.Step(0.1);
            // One frame without a picture turns the flag false for good, so the loop can finish
            // before the assertion.
            shownThroughout &= screen.Enabled && screen.Material!.MainTexture is not null;
        }

        Assert.Equal([PortalRig.PressRoomVideo, PortalRig.PressRoomVideo, PortalRig.PressRoomVideo], rig.Engine.Videos.Opened);
        Assert.True(shownThroughout, "the screen kept a picture");
        Assert.True(rig.Engine.Read(() => PlayerOf("PortalPressRoom").IsPlaying));
    }

    [Fact]
    public void A_ground_portal_is_found_below_the_stage_and_its_video_plays_once_the_placement_puts_it_down()
    {
        var finder = rig.Engine.Read(() => rig.Camera.Object.Scene.CreateObject("Ground Plane Finder"));
        // The room is built under a Stage below the finder, not directly below it, so the search
        // has to go deeper than the finder's children.
        rig.Engine.Do(() => PortalScenes.Build("PortalSevillePatio", rig.Camera.Object.Scene.CreateObject("Stage", finder)));

        var shown = rig.Engine.Read(() => rig.Display.ShowOnGround(2, finder));
        // The test plays the part of the placement here: the returned room is activated by the
        // caller, and the video is expected after that.
        rig.Engine.Do(() => shown!.SetActive(true));
        rig.Engine.Frame();

        Assert.Equal("PortalSevillePatio", shown!.Name);
        Assert.Same(finder, shown.Transform.Parent!.Parent!.Object);
        Assert.Equal([PortalRig.PatioVideo], rig.Engine.Videos.Opened);
    }

    [Theory]
    [InlineData(9, "no portal 9 in the catalogue")]
    [InlineData(4, "no portal scene Augmentation/PortalNowhere below poster_press")]
    public void A_portal_the_catalogue_or_the_target_lacks_is_reported_and_nothing_is_shown(int portalId, string error)
    {
        // Entry 4 names a scene that was never built, so the lookup in the catalogue succeeds and
        // the one below the target fails. Number 9 already fails in the catalogue.
        rig.Engine.Do(() => GlobalInfo.portalData[4] = new AR_Portal { type = 1, url = PortalRig.PatioVideo, unity_name = "PortalNowhere" });

        var shown = rig.Engine.Read(() => rig.Display.ShowARPortal(new AR_target_Item { portal_id = portalId }, rig.Target));

        Assert.Null(shown);
        Assert.Empty(rig.Engine.Videos.Opened);
        Assert.Contains(rig.Engine.Logs.Lines, l => l.Contains(error, StringComparison.Ordinal));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Finds the object by its VideoScreen, since a room has other mesh renderers too, and includes
    /// inactive objects so that hidden rooms can be asked about.
    /// </summary>
    private MeshRenderer ScreenOf(string unityName) =>
        rig.Scene(unityName).GetComponentInChildren<VideoScreen>(includeInactive: true)!.Object.GetComponent<MeshRenderer>()!;

    private VideoPlayer PlayerOf(string unityName) => rig.Scene(unityName).GetComponentInChildren<VideoPlayer>(includeInactive: true)!;
}
