using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.Buttons;
using Velmor.Game.Puzzles.Circle;
using Velmor.Game.Puzzles.Cryptex;
using Velmor.Game.Puzzles.DialPad;
using Velmor.Game.Puzzles.Padlock;
using Velmor.Game.Puzzles.Slide;
using Velmor.Game.Puzzles.Wheel;

namespace Velmor.Game.Level;

/// <summary>A code a minigame cannot take: too short, or a character its puzzle has no key or wheel for.</summary>
public sealed class MinigameCodeException(string message) : Exception(message);

/// <summary>
/// Hands each puzzle kind of a minigame its part of the code and hooks the completion of those that report it to
/// the level's end. A template may carry several kinds; each one found is set, in this order.
/// </summary>
internal static class MinigameSetUp
{
    public const int CombinationLength = 4;
    public const int CryptexLength = 5;

    public static void Assign(SceneObject minigame, string code, Action? nextLevel)
    {
        foreach (var pad in minigame.GetComponentsInChildren<LPDialPad>(includeInactive: true))
        {
            pad.sequence = [.. code.Select(Digit)];
        }

        if (minigame.GetComponent<CombinationController>() is { } padlock)
        {
            padlock.yourCombination = First(code, CombinationLength);
        }

        if (minigame.GetComponent<CriptexController>() is { } cryptex)
        {
            cryptex.correctKey = First(code, CryptexLength);
            if (nextLevel is not null)
            {
                cryptex.onComplete.Add(nextLevel);
            }
        }

        if (nextLevel is not null)
        {
            foreach (var solved in BoardCompletions(minigame))
            {
                solved.Add(nextLevel);
            }
        }
    }

    // The board puzzles take no code; solving one ends the level.
    private static IEnumerable<List<Action>> BoardCompletions(SceneObject minigame) =>
    [
        .. minigame.GetComponents<SlidePuzzle>().Select(puzzle => puzzle.onComplete),
        .. minigame.GetComponents<CirclePuzzle>().Select(puzzle => puzzle.onComplete),
        .. minigame.GetComponents<PuzzleWheel>().Select(puzzle => puzzle.onComplete),
        .. minigame.GetComponents<ButtonPuzzle>().Select(puzzle => puzzle.onComplete),
    ];

    private static int Digit(char c) => char.IsAsciiDigit(c) ? c - '0' : throw new MinigameCodeException($"'{c}' of the code is no digit of the dial pad");

    private static string First(string code, int length) =>
        code.Length >= length ? code[..length] : throw new MinigameCodeException($"the code \"{code}\" is shorter than the {length} characters it needs");
}
