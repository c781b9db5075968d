using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Puzzles.Shapes;

/// <summary>One material's triangles of a part.</summary>
internal sealed record Piece(MeshBuilder Mesh, ModelMaterial Material)
{
    public static Piece Of(Color colour, Action<MeshBuilder> shape, ImageData? picture = null)
    {
        var mesh = new MeshBuilder();
        shape(mesh);
        return new Piece(mesh, new ModelMaterial(colour, picture));
    }
}

/// <summary>Scene objects of a puzzle's model: placed children that show pieces.</summary>
internal static class PuzzleParts
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = parent.Scene.CreateObject(name, parent);
        child.Transform.LocalPosition = position;
        return child;
    }

    public static MeshRenderer Show(this SceneObject target, string name, params Piece[] pieces)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Model = new Model3D(name, [.. pieces.Where(p => !p.Mesh.IsEmpty).Select(p => new ModelPart(p.Mesh.Build(), p.Material))]);
        return renderer;
    }

    /// <summary>A tap target of the given size around the object's own origin.</summary>
    public static BoxCollider Touchable(this SceneObject target, Vector3 size, Vector3 center = default)
    {
        var collider = target.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = center;
        return collider;
    }
}
