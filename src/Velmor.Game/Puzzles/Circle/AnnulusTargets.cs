using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Puzzles.Circle;

/// <summary>
/// Covers a flat ring (in its object's x–z plane) with thin box colliders, band by band, so a touch between
/// two concentric rings finds the right one; one box would also cover the rings inside it.
/// </summary>
internal static class AnnulusTargets
{
    public static void Cover(SceneObject target, float inner, float outer, float thickness, float band)
    {
        for (var z = -outer + (band / 2); z < outer; z += band)
        {
            var across = Width(outer, z);
            if (MathF.Abs(z) >= inner)
            {
                Add(target, 0, z, 2 * across, thickness, band);
                continue;
            }

            var hole = Width(inner, z);
            foreach (var side in new[] { -1f, 1f })
            {
                Add(target, side * (hole + across) / 2, z, across - hole, thickness, band);
            }
        }
    }

    private static float Width(float radius, float z) => MathF.Sqrt(MathF.Max(0, (radius * radius) - (z * z)));

    private static void Add(SceneObject target, float x, float z, float width, float thickness, float band) =>
        target.AddComponent(new BoxCollider { Center = new Vector3(x, 0, z), Size = new Vector3(width, thickness, band) });
}
