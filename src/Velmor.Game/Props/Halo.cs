using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Props;

/// <summary>A soft glow around its object while the component is enabled: nested see-through shells, brightest inside.</summary>
public sealed class Halo : Component
{
    private static readonly (float Radius, byte Alpha)[] Shells = [(0.35f, 120), (0.5f, 80), (0.65f, 55), (0.8f, 35), (1f, 20)];

    private SceneObject? glow;

    /// <summary>Radius of the outer shell, in metres.</summary>
    public float Size { get; init; } = 0.3f;

    public Color Color { get; init; } = new(255, 232, 150);

    /// <summary>The object that draws the glow, a child of this one.</summary>
    public SceneObject Glow => glow ?? throw new InvalidOperationException("The halo has not woken yet");

    protected override void Awake()
    {
        glow = Object.Scene.CreateObject("Halo glow", Object);
        glow.Layer = Object.Layer;
        glow.AddComponent<MeshRenderer>().Model = Model(Size, Color);
    }

    protected override void OnEnable() => glow?.SetActive(true);

    protected override void OnDisable() => glow?.SetActive(false);

    /// <summary>Inner shells first: the outer ones then blend over them instead of hiding them from the depth test.</summary>
    private static Model3D Model(float size, Color color)
    {
        var sketch = new SolidSketch();
        foreach (var (radius, alpha) in Shells)
        {
            sketch.Ellipsoid(Vector3.Zero, new Vector3(radius * size), color with { A = alpha });
        }

        return sketch.Build("halo");
    }
}
