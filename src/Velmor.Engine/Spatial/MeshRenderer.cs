using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Spatial;

/// <summary>Draws a model at its object's place, for every camera whose culling mask holds the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    public Model3D? Model { get; set; }

    /// <summary>Without one the model draws with its own looks and no stencil.</summary>
    public Material? Material { get; set; }

    internal bool IsDrawable => IsActiveAndEnabled && Model is { IsUnloaded: false };

    internal ModelDraw ToDraw() =>
        new(Model!, Transform.LocalToWorld, Material?.StencilIn(Host) ?? default, Material?.MainTexture);
}
