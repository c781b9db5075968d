using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.Motion;

namespace Velmor.Game.Puzzles.Cryptex;

/// <summary>
/// A cylinder of five letter rings: every turn that brings the rings to its word reports it, again each time
/// they come back to it.
/// </summary>
public sealed class CriptexController : Component
{
    public const int Rings = 5;
    public const string StartKey = "AAAAA";

    public char[] key = [.. StartKey];
    public string correctKey = string.Empty;
    public List<Action> onComplete = [];

    /// <summary>Plays "Open" while the rings read the word and "Close" once they no longer do.</summary>
    public PuzzleAnimator? caps;

    private bool reading;

    public void RotateChar(int index, bool isTop)
    {
        var letter = key[index];
        if (isTop)
        {
            letter++;
            if (letter > 'Z')
            {
                letter = 'A';
            }
        }
        else
        {
            letter--;
            if (letter <= 'A' - 1)
            {
                letter = 'Z';
            }
        }

        key[index] = letter;
        var matches = true;
        for (var i = 0; i < Rings; i++)
        {
            matches &= correctKey[i] == key[i];
        }

        if (matches != reading)
        {
            caps?.Play(matches ? "Open" : "Close");
            reading = matches;
        }

        if (matches)
        {
            foreach (var callback in onComplete.ToList())
            {
                callback();
            }
        }
    }

    protected override void Start() => key = [.. StartKey];
}
