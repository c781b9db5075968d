using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Common;

namespace Velmor.Game.Puzzles.Wheel;

/// <summary>
/// The built-in wheel puzzle: four knurled dials on a walnut plate, each with a red mark, turning about their
/// own z axis; it faces a camera 1.2 units in front of it (towards −z). The puzzle is turned half round so the
/// dials' z looks back at the camera, and a value counting up (a clockwise drag) turns a dial clockwise. Each
/// dial's drag target stays still, its right (the puzzle's) pointing to the screen's left, so a dial moves only
/// when dragged.
/// </summary>
public static class WheelPuzzleTemplate
{
    private const int Wheels = 4;
    private const float Spacing = 0.22f;
    private const float Radius = 0.092f;
    private const float Thickness = 0.035f;

    public static SceneObject Build(SceneObject parent)
    {
        var root = parent.Scene.CreateObject("WheelPuzzle", parent);

        // Exactly half a turn about y: a right that reads as 180 degrees, not −180 by a rounding.
        root.Transform.LocalRotation = new Quaternion(0, 1, 0, 0);
        root.AddComponent<PuzzleSpeaker>();
        var puzzle = new PuzzleWheel { tick_sound = PuzzleSounds.Tick(), complete_sound = PuzzleSounds.Solved() };
        Piece(root, "Plate", Plate());
        var dial = Dial();
        for (var i = 0; i < Wheels; i++)
        {
            var centre = new Vector3((((Wheels - 1) / 2f) - i) * Spacing, 0, 0);
            var wheel = Piece(root, "Wheel " + i, dial);
            wheel.Transform.LocalPosition = centre;
            puzzle.wheel.Add(wheel.Transform);

            var grip = root.Scene.CreateObject("Wheel " + i + " grip", root);
            grip.Transform.LocalPosition = centre;
            grip.AddComponent(new BoxCollider { Size = new Vector3(2.2f * Radius, 2.2f * Radius, Thickness * 2) });
            grip.AddComponent(new ClickObjectWheel { clickIndex = i, puzzleWheel = puzzle, obj = wheel.Transform });
        }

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

    /// <summary>A dial about its z axis, its mark pointing to +y on the face towards +z.</summary>
    private static Model3D Dial()
    {
        var axisAlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2);
        var face = Matrix4x4.CreateRotationX(MathF.PI / 2);
        var mesh = new PuzzleMesh()
            .Tube(axisAlongZ, 0, Radius, Thickness, PuzzleLooks.Brass)
            .Tube(axisAlongZ * Matrix4x4.CreateTranslation(0, 0, Thickness / 2), 0, Radius * 0.8f, 0.01f, PuzzleLooks.Ivory)
            .Tube(axisAlongZ * Matrix4x4.CreateTranslation(0, 0, (Thickness / 2) + 0.008f), 0, Radius * 0.16f, 0.012f, PuzzleLooks.DarkBrass, 24);
        for (var tooth = 0; tooth < 20; tooth++)
        {
            var angle = tooth * MathF.Tau / 20;
            var at = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0) * Radius;
            mesh.Box(face * Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(at), new Vector3(0.012f, Thickness * 0.9f, 0.014f), PuzzleLooks.DarkBrass, 0.003f);
        }

        return mesh
            .Box(face * Matrix4x4.CreateTranslation(0, Radius * 0.45f, (Thickness / 2) + 0.006f), new Vector3(0.022f, 0.008f, Radius * 0.6f), PuzzleLooks.Ink, 0.004f)
            .Build("dial");
    }

    private static Model3D Plate() => new PuzzleMesh()
        .Box(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -0.04f), new Vector3(Wheels * Spacing + 0.1f, 0.04f, 0.34f), PuzzleLooks.Walnut, 0.02f)
        .Build("wheel plate");
}
