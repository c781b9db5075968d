using Velmor.Engine.Scenes;

namespace Velmor.Engine.Spatial;

/// <summary>The layers the game uses, and layer masks (one bit per layer).</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>The 3D object shown in an item's detail view.</summary>
    public const int ItemDetail = 8;

    /// <summary>Objects that take touches.</summary>
    public const int Touch = 9;

    public const int Everything = ~0;

    public static void SetLayerRecursively(SceneObject root, int layer)
    {
        foreach (var t in root.Transform.SelfAndDescendants())
        {
            t.Object.Layer = layer;
        }
    }

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
