using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Video;
using static Velmor.Game.Ar.Portals.PortalGeometry;

namespace Velmor.Game.Ar.Portals;

/// <summary>
/// The portal scenes built into the game, by the names the catalogue's portal records give them. Each is built
/// inactive: a doorway with its <see cref="Portal"/>, the invisible mask in its opening, a frame, a room that is
/// drawn through the opening, and the objects of the real-world side.
/// </summary>
public static class PortalScenes
{
    private static readonly RoomColours PressRoomColours = new(
        Color.Hex("#B89A6E"), Color.Hex("#5A3A1E"), Color.Hex("#4E321A"), Color.Hex("#3A2614"), RoomFurnishings.Ember);

    private static readonly RoomColours PatioColours = new(
        Color.Hex("#EDE6D6"), Color.Hex("#B5562B"), Color.Hex("#E9D8B4"), Color.Hex("#1A1F2E"), Color.Hex("#F28C38"));

    private static readonly RoomColours WorkshopColours = new(
        Color.Hex("#3A3A58"), Color.Hex("#6B4526"), Color.Hex("#5C3B20"), Color.Hex("#1A1F2E"), Color.Hex("#E8C27A"));

    private static readonly PortalRoomPlan[] Plans =
    [
        new("PortalPressRoom", PressRoomColours, RoomFurnishings.PressRoom, HasScreen: true),
        new("PortalSevillePatio", PatioColours, RoomFurnishings.Patio, HasScreen: true),
        new("PortalClockmakerWorkshop", WorkshopColours, RoomFurnishings.Workshop, HasScreen: false),
    ];

    public static IEnumerable<string> Names => Plans.Select(p => p.UnityName);

    /// <summary>Builds the portal scene of that name below <paramref name="parent"/>, inactive; null for a name not built in.</summary>
    public static SceneObject? Build(string unityName, SceneObject parent)
    {
        var plan = Plans.FirstOrDefault(p => p.UnityName == unityName);
        if (plan is null)
        {
            return null;
        }

        var scene = parent.Scene;
        var root = scene.CreateObject(plan.UnityName, parent);
        root.SetActive(false);
        var portal = Doorway(root);
        var frame = new ModelSketch();
        RoomShell.DoorFrame(frame, RoomFurnishings.Ember, plan.Colours.Walls);
        Show(scene.CreateObject("Frame", root), frame.Build("Frame"));
        var room = scene.CreateObject("Room", root);
        var walls = new Material(plan.UnityName + "Room", MaterialShader.StencilTested);
        portal.materials.Add(walls);
        var sketch = new ModelSketch();
        RoomShell.Walls(sketch, plan.Colours);
        plan.Furnish(sketch);
        Show(room, sketch.Build(plan.UnityName + "Room"), walls);
        if (plan.HasScreen)
        {
            portal.materials.Add(Screen(room));
        }

        portal.ObjetosReales.Add(Signpost(root));
        return root;
    }

    /// <summary>Builds every portal scene below <paramref name="parent"/>.</summary>
    public static void BuildAll(SceneObject parent)
    {
        foreach (var name in Names)
        {
            Build(name, parent);
        }
    }

    private static Portal Doorway(SceneObject root)
    {
        var doorway = root.Scene.CreateObject("Doorway", root);
        var volume = doorway.AddComponent<BoxCollider>();
        volume.Center = TriggerCentre;
        volume.Size = TriggerSize;
        doorway.AddComponent<TriggerVolume>();
        var mask = root.Scene.CreateObject("Mask", doorway);
        var opening = new ModelSketch().Quad(new Vector3(OpeningWidth / 2, 0, 0), new Vector3(-OpeningWidth, 0, 0), new Vector3(0, OpeningHeight, 0), Color.White);
        Show(mask, opening.Build("Opening"), new Material("Opening", MaterialShader.StencilMask));
        return doorway.AddComponent<Portal>();
    }

    /// <summary>The back wall's screen, with the player whose video it shows.</summary>
    private static Material Screen(SceneObject room)
    {
        var screen = room.Scene.CreateObject("Screen", room);
        var corner = ScreenCentre + new Vector3(ScreenWidth / 2, -ScreenHeight / 2, 0);
        var quad = new ModelSketch().Quad(corner, new Vector3(-ScreenWidth, 0, 0), new Vector3(0, ScreenHeight, 0), Color.White);
        var material = new Material("Screen", MaterialShader.StencilTested);
        Show(screen, quad.Build("Screen"), material);
        screen.AddComponent(new VideoScreen { player = screen.AddComponent<VideoPlayer>() });
        return material;
    }

    /// <summary>A lantern on a post beside the doorway: a thing of the street, gone while the camera is in the room.</summary>
    private static SceneObject Signpost(SceneObject root)
    {
        var post = root.Scene.CreateObject("Signpost", root);
        var sketch = new ModelSketch()
            .Box(new Vector3(1.05f, 0, 0.45f), new Vector3(1.12f, 1.9f, 0.52f), RoomFurnishings.Deep)
            .Box(new Vector3(0.98f, 1.9f, 0.4f), new Vector3(1.19f, 2.15f, 0.57f), RoomFurnishings.Amber)
            .Box(new Vector3(0.96f, 2.15f, 0.38f), new Vector3(1.21f, 2.2f, 0.59f), RoomFurnishings.Deep)
            .Box(new Vector3(1.12f, 1.3f, 0.47f), new Vector3(1.5f, 1.55f, 0.5f), RoomFurnishings.Slate);
        Show(post, sketch.Build("Signpost"));
        return post;
    }

    private static void Show(SceneObject target, Model3D model, Material? material = null) =>
        target.AddComponent(new MeshRenderer { Model = model, Material = material });
}
