/*
 * Assembles the button grid in code as one object tree under a given parent and returns its root.
 * Build creates the root with its speaker, then the panel, caps and tap targets, all direct
 * children of the root, and fills one ButtonPuzzle with the caps in row order. Taps reach that
 * component through the click handlers on the targets; it then swaps materials and moves the caps.
 * Cell gives the layout shared by caps, targets and bezels, so they stay lined up.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Common;

namespace Velmor.Game.Puzzles.Buttons;

/// <summary>
/// The built-in button puzzle: a 4 x 4 grid of lamp buttons in brass bezels on a slate panel, with the reset
/// button below it; each button has a still tap target on the touch layer. It faces a camera 1.2 units in
/// front of it (towards −z), tipped back like a panel on a desk.
/// </summary>
public static class ButtonPuzzleTemplate
{
    private const int Side = 4;
    /// <summary>
    /// Centre-to-centre spacing in the root's own units; the root's 0.34 scale makes it about 0.129
    /// in the parent's.
    /// </summary>
    private const float Pitch = 0.38f;
    private const float CapRadius = 0.14f;

    private static readonly Vector3 ResetAt = new(0, 0, -((Side / 2f) + 0.55f) * Pitch);

    public static SceneObject Build(SceneObject parent)
    {
        var root = parent.Scene.CreateObject("ButtonPuzzle", parent);
        root.Transform.LocalRotation = TransformSpace.Euler(-62, 0, 0);
        root.Transform.LocalScale = new Vector3(0.34f);
        root.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        root.AddComponent<PuzzleSpeaker>();
        var textures = root.Host.Backend.Textures;
        var puzzle = new ButtonPuzzle
        {
            roll = Side,
            column = Side,
            material1 = new Material("lit button") { MainTexture = textures.Create(Solid(PuzzleLooks.Lamp), "lit button") },
            material2 = new Material("dark button") { MainTexture = textures.Create(Solid(PuzzleLooks.DeadLamp), "dark button") },
            button_Sound = PuzzleSounds.ButtonPress(),
            complete_sound = PuzzleSounds.Solved(),
        };

        Piece(root, "Panel", Panel());
        var cap = Cap();
        // The list position, clickIndex and cell must all agree on n: the puzzle finds a row as n
        // / column, so button 6 is row 1, column 2.
        for (var n = 0; n < Side * Side; n++)
        {
            var place = Cell(n / Side, n % Side);
            var button = Piece(root, "Button " + n, cap);
            // Starts at the height Setup's lit state calls for, so no cap moves in the first
            // frames.
            button.Transform.LocalPosition = place with { Y = ButtonPuzzle.LitHeight };
            puzzle.buttonObject.Add(button);
            Target(root, "Button " + n + " target", place).AddComponent(new ClickButtonObject { clickIndex = n, buttonPuzzle = puzzle });
        }

        var reset = Piece(root, "Reset", new PuzzleMesh().Box(Matrix4x4.CreateTranslation(0, -0.06f, 0), new Vector3(0.5f, 0.16f, 0.2f), Color.White, 0.04f).Build("reset cap"));
        reset.Transform.LocalPosition = ResetAt with { Y = ButtonPuzzle.DarkHeight };
        puzzle.resetButton = reset.GetComponent<MeshRenderer>();
        Target(root, "Reset target", ResetAt).AddComponent(new ResetButton { buttonPuzzle = puzzle });

        // Added once the speaker, buttons and reset renderer are in place, because the puzzle's
        // Start looks up the speaker and checks the button count.
        root.AddComponent(puzzle);
        // Runs last, since children created later would miss the layer.
        Layers.SetLayerRecursively(root, Layers.Touch);
        return root;
    }

    /// <summary>
    /// Row 0 is farthest along +z: z runs from 1.85 * 0.38 = 0.703 down to -0.437 for row 3, and x
    /// from -0.57 to 0.57.
    /// </summary>
    private static Vector3 Cell(int row, int col) => new((col - ((Side - 1) / 2f)) * Pitch, 0, (((Side - 1) / 2f) - row + 0.35f) * Pitch);

    private static SceneObject Piece(SceneObject root, string name, Model3D model)
    {
        var piece = root.Scene.CreateObject(name, root);
        piece.AddComponent(new MeshRenderer { Model = model });
        return piece;
    }

    private static SceneObject Target(SceneObject root, string name, Vector3 at)
    {
        var target = root.Scene.CreateObject(name, root);
        target.Transform.LocalPosition = at with { Y = 0.1f };
        // At 0.361 wide on a 0.38 pitch, neighbouring targets leave a gap of 0.019 and never
        // overlap.
        target.AddComponent(new BoxCollider { Size = new Vector3(Pitch * 0.95f, 0.25f, Pitch * 0.95f) });
        return target;
    }

    /// <summary>White, so the button's material alone gives its colour.</summary>
    private static Model3D Cap() => new PuzzleMesh()
        .Tube(Matrix4x4.CreateTranslation(0, -0.07f, 0), 0, CapRadius, 0.14f, Color.White, 40)
        .Tube(Matrix4x4.CreateTranslation(0, 0.005f, 0), 0, CapRadius * 0.78f, 0.03f, Color.White, 40)
        .Build("button cap");

    private static Model3D Panel()
    {
        var width = (Side * Pitch) + 0.3f;
        var depth = ((Side + 1.4f) * Pitch) + 0.3f;
        var mesh = new PuzzleMesh()
            .Box(Matrix4x4.CreateTranslation(0, -0.08f, -0.2f * Pitch), new Vector3(width, 0.16f, depth), PuzzleLooks.Slate, 0.05f)
            .Box(Matrix4x4.CreateTranslation(0, -0.2f, -0.2f * Pitch), new Vector3(width + 0.12f, 0.1f, depth + 0.12f), PuzzleLooks.DarkWalnut, 0.03f);
        for (var n = 0; n < Side * Side; n++)
        {
            // The inner radius leaves 0.005 around the cap, which slides up and down through it.
            mesh.Tube(Matrix4x4.CreateTranslation(Cell(n / Side, n % Side) with { Y = 0.01f }), CapRadius + 0.005f, CapRadius + 0.045f, 0.03f, PuzzleLooks.DarkWalnut, 40);
        }

        return mesh
            .Box(Matrix4x4.CreateTranslation(ResetAt with { Y = 0.01f }), new Vector3(0.6f, 0.03f, 0.3f), PuzzleLooks.Brass, 0.01f)
            .Build("button panel");
    }

    private static ImageData Solid(Color color) => new(1, 1, [color.R, color.G, color.B, color.A]);
}
