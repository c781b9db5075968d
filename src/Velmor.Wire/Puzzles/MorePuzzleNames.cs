namespace Velmor.Wire.Puzzles;

/// <summary>
/// The "prefab_name" values of the self-contained puzzles among the game's built-in minigame templates. None of
/// them reads "code_sequence": their solution is in the board itself.
/// </summary>
public static class MorePuzzleNames
{
    public const string Slide = "SlidePuzzle";
    public const string Circle = "CirclePuzzle";
    public const string Wheel = "WheelPuzzle";
    public const string Buttons = "ButtonPuzzle";

    public static readonly IReadOnlyList<string> All = [Slide, Circle, Wheel, Buttons];
}
