namespace Velmor.DemoGenerator.Music;

/// <summary>A chord from its symbol ("Dm", "Bb", "Cmaj7", "Asus4"), voiced for a pad around the octave below middle C.</summary>
public sealed record Chord(int Root, IReadOnlyList<int> Intervals)
{
    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
    };

    /// <summary>The pad's notes as MIDI numbers, the root doubled an octave up.</summary>
    public IEnumerable<int> PadNotes => Intervals.Select(i => Root + i).Append(Root + 12);

    public int BassNote => Root - 12;

    public bool Holds(int midi) => Intervals.Any(i => ((midi - Root - i) % 12 + 12) % 12 == 0);

    public static IReadOnlyList<Chord> ParseProgression(string symbols) =>
        symbols.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();

    public static Chord Parse(string symbol)
    {
        var pitchClass = PitchClass.Parse(symbol, out var rest);
        if (!Qualities.TryGetValue(rest, out var intervals))
        {
            throw new FormatException($"Unknown chord quality in \"{symbol}\"");
        }

        return new Chord(48 + pitchClass, intervals);
    }
}

/// <summary>A scale the melody keeps to: a root and the steps of its mode.</summary>
public sealed record Scale(int Root, IReadOnlyList<int> Steps)
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    public static readonly int[] PhrygianDominant = [0, 1, 4, 5, 7, 8, 10];
    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];

    public static Scale Of(string root, int[] steps) => new(PitchClass.Parse(root, out _), steps);

    /// <summary>The scale's notes between two MIDI numbers, low to high.</summary>
    public IReadOnlyList<int> NotesBetween(int low, int high) =>
        Enumerable.Range(low, high - low + 1).Where(n => Steps.Contains(((n - Root) % 12 + 12) % 12)).ToList();
}

public static class PitchClass
{
    /// <summary>The pitch class (C = 0) of the note name that starts <paramref name="text"/>; the rest is given back.</summary>
    public static int Parse(string text, out string rest)
    {
        var natural = text[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{text}\" does not start with a note name"),
        };
        var accidental = text.Length > 1 ? text[1] switch { '#' => 1, 'b' => -1, _ => 0 } : 0;
        rest = text[(accidental == 0 ? 1 : 2)..];
        return (natural + accidental + 12) % 12;
    }
}
