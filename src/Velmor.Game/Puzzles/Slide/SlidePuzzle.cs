using System.Numerics;
using Velmor.Engine.Audio;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Common;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Puzzles.Slide;

/// <summary>
/// The sliding-tile puzzle: a tap on a tile beside the empty cell slides it there, and the puzzle is solved
/// when every tile is home. The board is shuffled by random legal moves when the puzzle starts.
/// </summary>
public sealed class SlidePuzzle : Component
{
    /// <summary>Distance between neighbouring cells, in the puzzle's own units.</summary>
    public const float CellPitch = 1.27f;

    private const float StepPerFrame = 0.05f;
    private const float ArrivedWithin = 0.02f;
    private const float ShakeDegrees = 0.55f;
    private const float ShakeFadesAfter = 0.8f;
    private const int MovesPerCell = 10;
    private const int ParticlesPerMove = 25;

    /// <summary>Taps are taken only while true; false freezes the board without stopping a move.</summary>
    public bool slideActive = true;

    /// <summary>Called, in order, each time a move ends with the board solved.</summary>
    public List<Action> onComplete = [];

    /// <summary>Rows; also the row length the cells are numbered by, so the board must be square.</summary>
    public int roll = 3;

    public int column = 3;

    /// <summary>The tiles: tile k belongs in cell k.</summary>
    public List<SceneObject> slideObject = [];

    /// <summary>False while a tile is moving.</summary>
    public bool canSlide = true;

    /// <summary>Shakes <see cref="mainCamera"/> while a tile moves.</summary>
    public bool shakeCamera = true;

    public PuzzleSpeaker? audioSource;

    public AudioClip? dragSound;

    public SparkBurst? particle;

    /// <summary>The camera the puzzle is seen through; the ray-cast camera when none is given.</summary>
    public Camera3D? mainCamera;

    public Random random = Random.Shared;

    /// <summary>Tile number in each cell, <see cref="SlideBoard.Empty"/> for the empty one.</summary>
    public int[][] boardArray = [];

    public Vector3 saveRotation;

    /// <summary>The tile that is moving.</summary>
    public int moveIndex = -1;

    /// <summary>Where the moving tile is going, in the puzzle's own space.</summary>
    public Vector3 moveToPosition;

    /// <summary>Seconds since the move started.</summary>
    public float time;

    /// <summary>Why the board cannot be played (and so never started), or null.</summary>
    public string? Unplayable { get; private set; }

    /// <summary>Where a tile in a cell sits: row 0 at the far side, the 3 x 3 board centred on the origin.</summary>
    public static Vector3 CellPosition(int row, int col, float height) =>
        new((col - 1) * CellPitch, height, (row - 1) * -CellPitch);

    /// <summary>Puts every tile home, shuffles and lays the tiles in their cells.</summary>
    public void Setup()
    {
        if (Unplayable is not null)
        {
            return;
        }

        SlideBoard.Fill(boardArray, roll, column);
        SlideBoard.Shuffle(boardArray, roll, column, roll * column * MovesPerCell, random);
        for (var cell = 0; cell < roll * column; cell++)
        {
            var tile = SlideBoard.Get(boardArray, roll, cell);
            if (tile != SlideBoard.Empty)
            {
                var t = slideObject[tile].Transform;
                t.LocalPosition = CellPosition(SlideBoard.Row(cell, roll), SlideBoard.Column(cell, roll), t.LocalPosition.Y);
            }
        }
    }

    /// <summary>The tap on cell <paramref name="index"/>.</summary>
    public void SlideIndex(int index)
    {
        if (!canSlide || !slideActive || Unplayable is not null)
        {
            return;
        }

        var tile = index >= 0 && index < roll * column ? SlideBoard.Get(boardArray, roll, index) : SlideBoard.Empty;
        if (SlideBoard.Slide(boardArray, roll, column, index) is { } to)
        {
            moveObject(tile, SlideBoard.Row(to, roll), SlideBoard.Column(to, roll));
        }
    }

    protected override void Start()
    {
        mainCamera ??= TouchToMouseConverter.cam;
        audioSource ??= Object.GetComponent<PuzzleSpeaker>();
        Unplayable = SlideBoardRules.Check(roll, column, slideObject.Count);
        if (Unplayable is not null)
        {
            Log.Error("Slide puzzle " + Name + ": " + Unplayable);
            return;
        }

        boardArray = new int[roll][];
        Setup();
        if (shakeCamera && mainCamera is not null)
        {
            saveRotation = LocalAngles.Get(mainCamera.Transform);
        }
    }

    protected override void Update()
    {
        if (canSlide || moveIndex < 0)
        {
            return;
        }

        time += Clock.DeltaTime;
        var tile = slideObject[moveIndex].Transform;
        tile.LocalPosition = MoveTowards(tile.LocalPosition, moveToPosition, StepPerFrame);
        if (shakeCamera && mainCamera is not null)
        {
            CameraShake.Shake(mainCamera.Transform, saveRotation, ShakeDegrees * (ShakeFadesAfter - time), random);
        }

        if (Vector3.Distance(tile.LocalPosition, moveToPosition) < ArrivedWithin)
        {
            canSlide = true;
            time = 0;
            if (SlideBoard.IsSolved(boardArray, roll, column))
            {
                onComplete.FireAll();
            }
        }
    }

    private void moveObject(int tile, int row, int col)
    {
        moveIndex = tile;
        var from = slideObject[tile].Transform.LocalPosition;
        moveToPosition = CellPosition(row, col, from.Y);
        canSlide = false;
        time = 0;
        audioSource?.PlayOneShot(dragSound);
        if (particle is not null)
        {
            particle.Transform.LocalPosition = (from + moveToPosition) / 2;
            particle.Emit(ParticlesPerMove);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float most)
    {
        var gap = to - from;
        var length = gap.Length();
        return length <= most ? to : from + (gap / length * most);
    }
}
