using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Common;

namespace Velmor.Game.Puzzles.Circle;

/// <summary>
/// The built-in circle puzzle: four stone rings round a brass boss, each with an ivory mark; the innermost
/// drags the second along and the third turns the outermost the other way, which turns the innermost twice
/// as far. It faces a camera 1.2 units in front of it (towards −z).
/// </summary>
public static class CirclePuzzleTemplate
{
    private const float Thickness = 0.04f;

    private static readonly (float Inner, float Outer, Color Stone)[] Rings =
    [
        (0.075f, 0.155f, PuzzleLooks.Brass),
        (0.165f, 0.245f, PuzzleLooks.Slate),
        (0.255f, 0.335f, new Color(96, 104, 112)),
        (0.345f, 0.425f, PuzzleLooks.Slate),
    ];

    private static readonly (int Ring, int Linked, int Dir)[] Links = [(0, 1, 1), (2, 3, -1), (3, 0, 2)];

    public static SceneObject Build(SceneObject parent)
    {
        var root = parent.Scene.CreateObject("CirclePuzzle", parent);
        // The rings turn about the root's +y, which looks back at the camera: a ring's value counting up turns it clockwise, with the finger.
        root.Transform.LocalRotation = TransformSpace.Euler(-70, 0, 0);
        root.Transform.LocalScale = new Vector3(0.8f);
        root.AddComponent<PuzzleSpeaker>();
        var puzzle = new CirclePuzzle { drag_sound = PuzzleSounds.StoneStep(), complete_sound = PuzzleSounds.Solved() };
        Piece(root, "Base", Base());
        for (var i = 0; i < Rings.Length; i++)
        {
            var ring = Piece(root, "Ring " + i, Ring(Rings[i].Inner, Rings[i].Outer, Rings[i].Stone));
            ring.Transform.LocalRotation = TransformSpace.Euler(-90, 0, 0);
            puzzle.circleList.Add(ring.Transform);

            var target = root.Scene.CreateObject("Ring " + i + " grip", root);
            AnnulusTargets.Cover(target, Rings[i].Inner, Rings[i].Outer, Thickness * 2, 0.02f);
            target.AddComponent(new ClickObjectCircle
            {
                clickIndex = i,
                circlePuzzle = puzzle,
                linkTo = [.. Links.Where(l => l.Ring == i).Select(l => new LinkToIndex { index = l.Linked, dir = l.Dir })],
            });
        }

        Piece(root, "Boss", new PuzzleMesh()
            .Tube(Matrix4x4.CreateTranslation(0, 0.01f, 0), 0, 0.06f, 0.07f, PuzzleLooks.Brass, 40)
            .Tube(Matrix4x4.CreateTranslation(0, 0.05f, 0), 0, 0.035f, 0.02f, PuzzleLooks.DarkBrass, 32)
            .Build("boss"));
        root.AddComponent(puzzle);
        Layers.SetLayerRecursively(root, Layers.Touch);
        return root;
    }

    private static SceneObject Piece(SceneObject root, string name, Model3D model)
    {
        var piece = root.Scene.CreateObject(name, root);
        piece.AddComponent(new MeshRenderer { Model = model });
        return piece;
    }

    /// <summary>A ring about its own z axis (the way it turns), its mark at −y on the side facing +z.</summary>
    private static Model3D Ring(float inner, float outer, Color stone)
    {
        var axisAlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2);
        var middle = (inner + outer) / 2;
        var width = outer - inner;
        var mesh = new PuzzleMesh()
            .Tube(axisAlongZ, inner, outer, Thickness, stone)
            .Tube(axisAlongZ * Matrix4x4.CreateTranslation(0, 0, Thickness / 2), outer - 0.008f, outer, 0.012f, PuzzleLooks.DarkBrass);
        for (var notch = 0; notch < 20; notch++)
        {
            var angle = notch * MathF.Tau / 20;
            var at = new Vector3(-MathF.Sin(angle) * (outer - 0.015f), MathF.Cos(angle) * (outer - 0.015f), Thickness / 2);
            mesh.Box(Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(at), new Vector3(0.006f, 0.006f, 0.014f), PuzzleLooks.DarkWalnut);
        }

        return mesh
            .Box(Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, -middle, Thickness / 2), new Vector3(0.022f, 0.016f, width * 0.8f), PuzzleLooks.Ivory, 0.006f)
            .Build("ring");
    }

    private static Model3D Base() => new PuzzleMesh()
        .Tube(Matrix4x4.CreateTranslation(0, -0.045f, 0), 0, 0.47f, 0.05f, PuzzleLooks.DarkWalnut)
        .Tube(Matrix4x4.CreateTranslation(0, -0.02f, 0), 0.43f, 0.47f, 0.03f, PuzzleLooks.Brass)
        .Build("circle base");
}
