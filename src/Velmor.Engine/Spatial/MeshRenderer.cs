using Velmor.Engine.Scenes;

namespace Velmor.Engine.Spatial;

/// <summary>Draws a model at its object's place, for every camera whose culling mask holds the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    public Model3D? Model { get; set; }

    internal bool IsDrawable => IsActiveAndEnabled && Model is { IsUnloaded: false };
}
