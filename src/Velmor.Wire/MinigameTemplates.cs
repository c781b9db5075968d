using Velmor.Wire.Puzzles;

namespace Velmor.Wire;

/// <summary>
/// The app's built-in minigame templates by the "prefab_name" that picks one, and the code each can be solved
/// with: the game builds the template of the name, the server's content rules refuse a code it cannot take.
/// </summary>
public static class MinigameTemplates
{
    public const string DialPad = "DialPad";
    public const string CombinationLock = "CombinationLock";
    public const string Cryptex = "Cryptex";

    public const string Digits = "0123456789";
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The padlock's four wheels all start at 1.</summary>
    public const string PadlockStart = "1111";

    public static IReadOnlyDictionary<string, MinigameCode> Codes { get; } = new Dictionary<string, MinigameCode>
    {
        // Every digit is a key press; without a code the pad plays its memory game.
        [DialPad] = new(ReadLength: 0, Digits, MayBeNone: true, StartsAs: null),
        [CombinationLock] = new(ReadLength: 4, Digits, MayBeNone: false, StartsAs: PadlockStart),
        [Cryptex] = new(ReadLength: 5, Letters, MayBeNone: false, StartsAs: null),
        [MorePuzzleNames.Slide] = MinigameCode.None,
        [MorePuzzleNames.Circle] = MinigameCode.None,
        [MorePuzzleNames.Wheel] = MinigameCode.None,
        [MorePuzzleNames.Buttons] = MinigameCode.None,
    };
}

/// <summary>
/// The code a template takes: its first <see cref="ReadLength"/> characters (all of them when 0), each one of
/// <see cref="Alphabet"/>; <see cref="StartsAs"/> is the template's own state, which would be solved before a move.
/// </summary>
public sealed record MinigameCode(int ReadLength, string Alphabet, bool MayBeNone, string? StartsAs)
{
    /// <summary>A board puzzle's: its solution is in the board itself.</summary>
    public static MinigameCode None { get; } = new(ReadLength: 0, Alphabet: "", MayBeNone: true, StartsAs: null);

    /// <summary>Why <paramref name="code"/> cannot be entered on the template, or null when it can.</summary>
    public string? Problem(string? code)
    {
        if (Alphabet.Length == 0)
        {
            return string.IsNullOrEmpty(code) ? null : "has a code, and its template takes none: its solution is on the board";
        }

        if (string.IsNullOrEmpty(code))
        {
            return MayBeNone ? null : "has no code, and its template needs one";
        }

        if (code.Length < ReadLength)
        {
            return $"has a code of {code.Length} characters, and its template reads {ReadLength}";
        }

        var read = ReadLength == 0 ? code : code[..ReadLength];
        if (read.FirstOrDefault(c => !Alphabet.Contains(c, StringComparison.Ordinal)) is var wrong and not '\0')
        {
            return $"has '{wrong}' in its code, which its template cannot show (it takes {Alphabet})";
        }

        return read == StartsAs ? $"has the code {read}, which its template shows before a move" : null;
    }
}
