namespace Velmor.DemoGenerator.Music;

public enum Part
{
    Pad,
    Bass,
    Lead,
}

/// <summary>One note, in seconds from the start of the loop.</summary>
public sealed record Note(Part Part, int Midi, double Start, double Length, float Velocity);

/// <summary>
/// Writes the notes of a loop: a pad chord and a bass note per chord, and a melody whose two rhythms
/// (one for odd, one for even chords) return through the piece so it sounds composed rather than random.
/// </summary>
public sealed class Composer(MusicTheme theme)
{
    private readonly Random random = new(theme.Seed);

    public IReadOnlyList<Note> Compose()
    {
        var notes = new List<Note>();
        var chords = theme.Chords;
        var beat = theme.SecondsPerBeat;
        var chordLength = theme.BeatsPerChord * beat;
        var rhythms = new[] { Rhythm(), Rhythm() };
        var melody = theme.Scale.NotesBetween(62, 81);
        var pitch = melody.Count / 2;

        for (var i = 0; i < chords.Count; i++)
        {
            var chord = chords[i];
            var start = i * chordLength;
            notes.AddRange(chord.PadNotes.Select(n => new Note(Part.Pad, n, start, chordLength + beat, 0.8f)));
            notes.Add(new Note(Part.Bass, chord.BassNote, start, chordLength, 0.9f));
            if (i == 0)
            {
                continue; // the pad alone opens the loop, so each pass breathes before the tune comes back
            }

            foreach (var (offset, length, strong) in rhythms[i % 2])
            {
                pitch = strong ? NearestChordTone(melody, pitch, chord) : Step(melody, pitch);
                var velocity = strong ? 0.85f : 0.55f + (0.2f * (float)random.NextDouble());
                notes.Add(new Note(Part.Lead, melody[pitch], start + (offset * beat), length * beat, velocity));
            }
        }

        return notes;
    }

    /// <summary>Onsets and lengths in beats across one chord; notes on a bar's first beat count as strong.</summary>
    private List<(double Offset, double Length, bool Strong)> Rhythm()
    {
        double[] lengths = [0.5, 1, 1, 1.5, 2, 3];
        var rhythm = new List<(double, double, bool)>();
        for (var at = 0.0; at < theme.BeatsPerChord - 0.25;)
        {
            var length = Math.Min(lengths[random.Next(lengths.Length)], theme.BeatsPerChord - at);
            var strong = at % theme.BeatsPerBar == 0;
            if (strong || random.NextDouble() < 0.6)
            {
                rhythm.Add((at, length, strong));
            }

            at += length;
        }

        return rhythm;
    }

    private int Step(IReadOnlyList<int> melody, int pitch)
    {
        var move = random.Next(5) switch
        {
            0 => -2,
            1 or 2 => -1,
            3 => 1,
            _ => 2,
        };
        var next = pitch + move;
        return next < 0 || next >= melody.Count ? pitch - move : next;
    }

    private static int NearestChordTone(IReadOnlyList<int> melody, int pitch, Chord chord)
    {
        for (var distance = 0; distance < melody.Count; distance++)
        {
            foreach (var candidate in new[] { pitch - distance, pitch + distance })
            {
                if (candidate >= 0 && candidate < melody.Count && chord.Holds(melody[candidate]))
                {
                    return candidate;
                }
            }
        }

        return pitch;
    }
}
