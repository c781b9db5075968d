using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Game.Ar.Portals;
using Velmor.Game.Data;
using Velmor.Testing;

namespace Velmor.Game.Tests.Portals;

/// <summary>
/// An AR camera drawn into a full-screen 3D view, and one image target whose "Augmentation" holds every
/// built-in portal scene. The catalogue knows a video portal (1), a portal without video (3) and portal 2
/// with a video. Positions are in the portal's own space, which the target leaves unturned.
/// </summary>
internal sealed class PortalRig : IDisposable
{
    public const string PressRoomVideo = "http://assets.test/madrid/video/portal_press_room.mp4";
    public const string PatioVideo = "http://assets.test/seville/video/portal_patio.mp4";

    public PortalRig()
    {
        Engine.LoadScene("Portals", Build);
        Engine.Do(() =>
        {
            GlobalInfo.portalData[1] = new AR_Portal { type = 1, url = PressRoomVideo, unity_name = "PortalPressRoom" };
            GlobalInfo.portalData[2] = new AR_Portal { type = 1, url = PatioVideo, unity_name = "PortalSevillePatio" };
            GlobalInfo.portalData[3] = new AR_Portal { type = 0, url = "http://assets.test/paris/", unity_name = "PortalClockmakerWorkshop" };
        });
        Display = new PortalDisplay(Camera);
    }

    public EngineTestHost Engine { get; } = new(new ScriptedHttpTransport());

    public Camera3D Camera { get; private set; } = null!;

    public SceneObject Target { get; private set; } = null!;

    public PortalDisplay Display { get; }

    public SceneObject Scene(string unityName) => Target.Transform.Find("Augmentation/" + unityName)!.Object;

    public Portal Doorway(string unityName) => Scene(unityName).GetComponentInChildren<Portal>(includeInactive: true)!;

    /// <summary>Shows the portal of an item on the target, as finding the target does, and runs a frame.</summary>
    public SceneObject ShowOnTarget(int portalId, AR_target_Item? item = null)
    {
        var shown = Engine.Read(() => Display.ShowARPortal(item ?? new AR_target_Item { portal_id = portalId }, Target));
        Engine.Frame();
        return shown!;
    }

    /// <summary>Walks the camera, looking along −z into the room, through the given points (x, z) at eye height, a frame each.</summary>
    public void Walk(params (float X, float Z)[] points)
    {
        foreach (var (x, z) in points)
        {
            Camera.Transform.LocalPosition = new Vector3(x, 1.5f, z);
            Engine.Frame();
        }
    }

    public int? GlobalStencil => Engine.Read(() => ShaderGlobals.GetInt(Material.StencilTestProperty));

    public void Dispose() => Engine.Dispose();

    private void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        var view = scene.CreateObject("ArView", canvas);
        view.AddComponent<RectTransform>().Stretch();
        var viewport = view.AddComponent<Viewport3D>();
        var cameraObject = scene.CreateObject("ARCamera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.5f, 4);
        cameraObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Camera = cameraObject.AddComponent<Camera3D>();
        viewport.Camera = Camera;
        Target = scene.CreateObject("poster_press");
        PortalScenes.BuildAll(scene.CreateObject("Augmentation", Target));
    }
}
