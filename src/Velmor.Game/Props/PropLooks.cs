using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Props;

/// <summary>Ready-made props with their default looks, for scenes whose content brings none.</summary>
public static class PropLooks
{
    public static readonly Color HotspotColor = new(64, 196, 255);

    private static readonly Model3D HotspotModel = new SolidSketch()
        .Ellipsoid(new Vector3(0, 0.2f, 0), new Vector3(0.12f, 0.2f, 0.12f), HotspotColor, segments: 4, rings: 2, faceted: true)
        .Ring(new Vector3(0, 0.2f, 0), 0.2f, 0.015f, new Color(236, 246, 255))
        .Build("hotspot");

    private static readonly Model3D LampModel = new SolidSketch()
        .Cylinder(Vector3.Zero, 0.09f, 0.04f, new Color(54, 58, 66))
        .Cylinder(Vector3.Zero, 0.025f, 0.9f, new Color(54, 58, 66))
        .Ring(new Vector3(0, 0.9f, 0), 0.06f, 0.018f, new Color(206, 168, 96))
        .Ellipsoid(new Vector3(0, 1f, 0), new Vector3(0.08f), new Color(255, 236, 190))
        .Build("lamp");

    /// <summary>A spinning cut stone with a ring round its waist, standing on the object's place.</summary>
    public static SceneObject Hotspot(Scene scene, string name, SceneObject? parent = null)
    {
        var marker = Solid(scene, name, parent, HotspotModel);
        marker.AddComponent<Hotspot>();
        return marker;
    }

    /// <summary>A small lamp post whose bulb blinks: the bulb object carries the <see cref="Props.Halo"/> and the <see cref="BlinkLight"/>.</summary>
    public static SceneObject BlinkingLamp(Scene scene, string name, SceneObject? parent = null, float blinkDuration = 2)
    {
        var lamp = Solid(scene, name, parent, LampModel);
        var bulb = scene.CreateObject("Bulb", lamp);
        bulb.Layer = lamp.Layer;
        bulb.Transform.LocalPosition = new Vector3(0, 1f, 0);
        bulb.AddComponent<Halo>();
        bulb.AddComponent(new BlinkLight { blinkDuration = blinkDuration });
        return lamp;
    }

    /// <summary>A compass of <paramref name="size"/> canvas units in the top right corner of a UI parent; its needle follows the heading.</summary>
    public static CompassUI Compass(SceneObject parent, string name, float size)
    {
        var face = parent.Scene.CreateObject(name, parent);
        face.AddComponent<CompassFace>().RectTransform.Place(new Vector2(1, 0), new Vector2(size), new Vector2(-24, 24));
        var needle = parent.Scene.CreateObject("Needle", face);
        needle.AddComponent<CompassNeedle>().RectTransform.Stretch();
        return face.AddComponent(new CompassUI { handTransform = needle.Transform });
    }

    private static SceneObject Solid(Scene scene, string name, SceneObject? parent, Model3D model)
    {
        var created = scene.CreateObject(name, parent);
        created.AddComponent<MeshRenderer>().Model = model;
        return created;
    }
}
