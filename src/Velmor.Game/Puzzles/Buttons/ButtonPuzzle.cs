using Velmor.Engine.Audio;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Common;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Puzzles.Buttons;

/// <summary>
/// A grid of push buttons, lit (raised) or dark (sunk), all lit at the start: pressing a lit one darkens it
/// and flips its four orthogonal neighbours, pressing a dark one lights it and flips its four diagonal ones.
/// Solved when all are dark; the reset button lights them all again.
/// </summary>
public sealed class ButtonPuzzle : Component
{
    public const float LitHeight = 0.15f;
    public const float DarkHeight = 0.03f;
    private const float StepPerFrame = 0.02f;

    /// <summary>Called, in order, after every press that leaves all buttons dark.</summary>
    public List<Action> onComplete = [];

    public int roll = 4;

    public int column = 4;

    /// <summary>The buttons, row by row.</summary>
    public List<SceneObject> buttonObject = [];

    /// <summary>The lit look, also the reset button's look once it can be used.</summary>
    public Material? material1;

    /// <summary>The dark look, also the idle reset button's.</summary>
    public Material? material2;

    public MeshRenderer? resetButton;

    /// <summary>While true, presses are ignored.</summary>
    public bool gamePause;

    public AudioClip? button_Sound;

    public AudioClip? complete_sound;

    /// <summary>1 for a lit button, 0 for a dark one.</summary>
    public int[][] boardArray = [];

    /// <summary>A press has happened since the last set-up.</summary>
    public bool canReset;

    private PuzzleSpeaker? audioSource;

    /// <summary>Why the grid cannot be played, or null; a grid with a reason never starts.</summary>
    public string? Unplayable { get; private set; }

    /// <summary>Lights every button and lowers the reset button; cells after the last button are left as they are.</summary>
    public void Setup()
    {
        if (Unplayable is not null)
        {
            return;
        }

        for (var n = 0; n < buttonObject.Count; n++)
        {
            var row = n / column;
            boardArray[row][n - (row * column)] = 1;
            Look(n, 1);
        }

        canReset = false;
        SetResetLook(material2);
        audioSource?.PlayOneShot(button_Sound);
    }

    public void ClickButton(int index)
    {
        if (gamePause || Unplayable is not null || index < 0 || index >= roll * column)
        {
            return;
        }

        var row = index / column;
        var col = index - (row * column);
        canReset = true;
        SetResetLook(material1);
        var wasLit = boardArray[row][col] == 1;
        Flip(row, col);
        foreach (var (dr, dc) in wasLit ? ButtonGridRules.LitPressFlips : ButtonGridRules.DarkPressFlips)
        {
            Flip(row + dr, col + dc);
        }

        audioSource?.PlayOneShot(button_Sound);
        if (boardArray.All(cells => cells.All(cell => cell == 0)))
        {
            audioSource?.PlayOneShot(complete_sound);
            onComplete.FireAll();
        }
    }

    protected override void Start()
    {
        audioSource = Object.GetComponent<PuzzleSpeaker>();
        Unplayable = ButtonGridRules.Check(roll, column, buttonObject.Count);
        if (Unplayable is not null)
        {
            Log.Error("Button puzzle " + Name + ": " + Unplayable);
            return;
        }

        // Every row at once: cells without a button are still counted by the completion test.
        boardArray = [.. Enumerable.Range(0, roll).Select(_ => new int[column])];
        Setup();
    }

    protected override void Update()
    {
        if (Unplayable is not null)
        {
            return;
        }

        for (var n = 0; n < buttonObject.Count; n++)
        {
            var row = n / column;
            Rise(buttonObject[n].Transform, DarkHeight + ((LitHeight - DarkHeight) * boardArray[row][n - (row * column)]));
        }

        if (resetButton is not null)
        {
            Rise(resetButton.Transform, canReset ? LitHeight : DarkHeight);
        }
    }

    private static void Rise(Transform button, float height)
    {
        var at = button.LocalPosition;
        button.LocalPosition = at with { Y = at.Y + Math.Clamp(height - at.Y, -StepPerFrame, StepPerFrame) };
    }

    /// <summary>Flips a cell on the board; one off the board is left alone.</summary>
    private void Flip(int row, int col)
    {
        if (row < 0 || row >= roll || col < 0 || col >= column)
        {
            return;
        }

        boardArray[row][col] = 1 - boardArray[row][col];
        Look((row * column) + col, boardArray[row][col]);
    }

    private void Look(int button, int value)
    {
        if (button < buttonObject.Count && buttonObject[button].GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material = value == 1 ? material1 : material2;
        }
    }

    private void SetResetLook(Material? look)
    {
        if (resetButton is not null)
        {
            resetButton.Material = look;
        }
    }
}
