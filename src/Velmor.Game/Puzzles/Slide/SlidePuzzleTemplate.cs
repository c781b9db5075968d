/*
 * Builds the whole puzzle as an object tree in one call to Build and returns its root, which
 * carries the speaker and the SlidePuzzle. Tiles and tap targets are separate objects: the tiles
 * are moved by the puzzle, while the targets stay over their cells. Both are placed through
 * SlidePuzzle.CellPosition, so the geometry here must follow CellPitch. Tray and Tile make the
 * meshes, and Piece hangs a mesh under the root.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Common;

namespace Velmor.Game.Puzzles.Slide;

/// <summary>
/// The built-in slide puzzle: eight numbered ivory tiles in a walnut tray, each cell a tap target on the touch
/// layer. It faces a camera 1.2 units in front of it (towards −z), tipped back like a board on a table.
/// </summary>
public static class SlidePuzzleTemplate
{
    private const int Side = 3;
    private const float TileHeight = 0.3f;
    /// <summary>
    /// Half the width of the felt: 3 * 1.27 / 2 + 0.05 = 1.955, which leaves 0.05 between the
    /// outermost cells and the rim.
    /// </summary>
    private const float TrayHalf = (Side * SlidePuzzle.CellPitch / 2) + 0.05f;
    private const float Rim = 0.3f;

    public static SceneObject Build(SceneObject parent)
    {
        var root = parent.Scene.CreateObject("SlidePuzzle", parent);
        root.Transform.LocalRotation = TransformSpace.Euler(-62, 0, 0);
        root.Transform.LocalScale = new Vector3(0.18f);
        var speaker = root.AddComponent<PuzzleSpeaker>();
        var puzzle = new SlidePuzzle { roll = Side, column = Side, audioSource = speaker, dragSound = PuzzleSounds.TileSlide() };

        Piece(root, "Tray", Tray());
        // One tile fewer than there are cells, so the last cell starts empty; list position must
        // equal home cell, because SlidePuzzle uses the tile number as the index.
        for (var tile = 0; tile < (Side * Side) - 1; tile++)
        {
            var t = Piece(root, "Tile " + (tile + 1), Tile(tile + 1));
            // Tile 5, for example, goes to row 1, column 2, at (1.27, 0.15, 0). SlidePuzzle keeps
            // this height whenever it moves the tile.
            t.Transform.LocalPosition = SlidePuzzle.CellPosition(tile / Side, tile % Side, TileHeight / 2);
            puzzle.slideObject.Add(t);
        }

        for (var cell = 0; cell < Side * Side; cell++)
        {
            var target = root.Scene.CreateObject("Cell " + cell, root);
            target.Transform.LocalPosition = SlidePuzzle.CellPosition(cell / Side, cell % Side, TileHeight);
            target.AddComponent(new BoxCollider { Size = new Vector3(SlidePuzzle.CellPitch, TileHeight * 2, SlidePuzzle.CellPitch) });
            // The index is the cell's, not a tile's: SlideIndex looks up whichever tile is there
            // at the time of the tap.
            target.AddComponent(new ClickObject { clickIndex = cell, slidePuzzle = puzzle });
        }

        var dust = root.Scene.CreateObject("Dust", root);
        puzzle.particle = dust.AddComponent(new SparkBurst { color = PuzzleLooks.Ivory, speed = 1.6f });
        // Attached only once the tiles and particles are set, since the puzzle's Start checks the
        // tile count.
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

    private static Model3D Tray()
    {
        var mesh = new PuzzleMesh();
        var outer = TrayHalf + Rim;
        mesh.Box(Matrix4x4.CreateTranslation(0, -0.15f, 0), new Vector3(2 * outer, 0.3f, 2 * outer), PuzzleLooks.DarkWalnut, 0.06f);
        mesh.Box(Matrix4x4.CreateTranslation(0, 0.005f, 0), new Vector3(2 * TrayHalf, 0.01f, 2 * TrayHalf), PuzzleLooks.Felt);
        foreach (var sign in new[] { -1f, 1f })
        {
            // This pair spans the full outer width and the next only the felt between them, so the
            // four sides meet at the corners without overlapping.
            mesh.Box(Matrix4x4.CreateTranslation(0, 0.2f, sign * (TrayHalf + (Rim / 2))), new Vector3(2 * outer, 0.4f, Rim), PuzzleLooks.Walnut, 0.08f);
            mesh.Box(Matrix4x4.CreateTranslation(sign * (TrayHalf + (Rim / 2)), 0.2f, 0), new Vector3(Rim, 0.4f, 2 * TrayHalf), PuzzleLooks.Walnut, 0.08f);
        }

        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var corner = TrayHalf + (Rim / 2);
            mesh.Tube(Matrix4x4.CreateTranslation(x * corner, 0.42f, z * corner), 0, 0.09f, 0.05f, PuzzleLooks.Brass, 24);
        }

        return mesh.Build("slide tray");
    }

    private static Model3D Tile(int number)
    {
        // Leaves tiles 1.2 wide, with a gap of 0.07 between neighbours.
        var size = SlidePuzzle.CellPitch - 0.07f;
        return new PuzzleMesh()
            .Box(Matrix4x4.Identity, new Vector3(size, TileHeight, size), PuzzleLooks.Ivory, 0.1f)
            .Digit(Matrix4x4.CreateTranslation(0, TileHeight / 2, 0), number, 0.42f, 0.72f, 0.11f, PuzzleLooks.Ink)
            .Build("tile " + number);
    }
}
