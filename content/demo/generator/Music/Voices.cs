/*
 * Synthesises notes straight into a caller's mono buffer. Add chooses the instrument from the
 * note's part and, for the lead, from the given timbre; the instrument then hands Render a
 * function of the seconds since onset. Render calls that function once per sample in rising order
 * and adds the result to what the buffer holds, so overlapping notes mix. Pluck and Reed keep
 * state between those calls and depend on that order.
 */
namespace Velmor.DemoGenerator.Music;

/// <summary>The instruments: each adds one note into a mono buffer.</summary>
public static class Voices
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The copies lie 0.4 % apart: an A at 220 Hz also sounds at 219.12 and 220.88, and the slow
    /// beating between them thickens the pad.
    /// </summary>
    private static readonly double[] PadDetunes = [0.996, 1.0, 1.004];

    // A saw's harmonics, rolled off faster than 1/n so the pad stays soft.
    private static readonly double[] PadHarmonics = [.. Enumerable.Range(1, 6).Select(h => 1 / Math.Pow(h, 1.6))];

    /// <summary>
    /// Equal temperament from A = 440 Hz at MIDI 69; twelve steps down, 57 gives 220.
    /// </summary>
    public static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static void Add(float[] buffer, Note note, Timbre lead, Random random)
    {
        switch (note.Part)
        {
            case Part.Pad:
                Pad(buffer, note);
                break;
            case Part.Bass:
                Bass(buffer, note);
                break;
            case Part.Lead when lead == Timbre.Bell:
                Bell(buffer, note);
                break;
            case Part.Lead when lead == Timbre.Pluck:
                Pluck(buffer, note, random);
                break;
            case Part.Lead:
                Reed(buffer, note);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(note), note.Part, null);
        }
    }

    /// <summary>Three slightly detuned soft saws with a slow swell and a long release.</summary>
    private static void Pad(float[] buffer, Note note)
    {
        const double attack = 1.4, release = 2.0;
        var frequency = Frequency(note.Midi);
        Render(buffer, note.Start, note.Length + release, t =>
        {
            // Rises over 1.4 seconds, holds, then falls to zero over the 2 seconds after the
            // note's length; a 4-second note ends at 6, just where Render stops. A note shorter
            // than the attack never reaches full level.
            var envelope = Math.Min(1, t / attack) * (t > note.Length ? Math.Max(0, 1 - ((t - note.Length) / release)) : 1);
            var sum = 0.0;
            foreach (var detune in PadDetunes)
            {
                for (var h = 0; h < PadHarmonics.Length; h++)
                {
                    sum += Math.Sin(2 * Math.PI * frequency * detune * (h + 1) * t) * PadHarmonics[h];
                }
            }

            var shimmer = 0.85 + (0.15 * Math.Sin((2 * Math.PI * 0.17 * t) + note.Midi));
            return 0.045 * note.Velocity * envelope * shimmer * sum;
        });
    }

    private static void Bass(float[] buffer, Note note)
    {
        const double attack = 0.25, release = 1.2;
        var frequency = Frequency(note.Midi);
        Render(buffer, note.Start, note.Length + release, t =>
        {
            var envelope = Math.Min(1, t / attack) * (t > note.Length ? Math.Max(0, 1 - ((t - note.Length) / release)) : 1);
            var tone = Math.Sin(2 * Math.PI * frequency * t) + (0.25 * Math.Sin(4 * Math.PI * frequency * t));
            return 0.16 * note.Velocity * envelope * tone;
        });
    }

    /// <summary>
    /// Ignores note.Length: the strike rings for 5 seconds whatever was asked. The lowest partial
    /// is still at about 12 % by then (exp(-5 / 2.4)), so Render's closing fade is what silences
    /// it.
    /// </summary>
    private static void Bell(float[] buffer, Note note)
    {
        double[] ratios = [1, 2, 2.76, 5.4];
        double[] levels = [1, 0.35, 0.25, 0.1];
        double[] decays = [2.4, 1.5, 0.9, 0.45];
        var frequency = Frequency(note.Midi);
        Render(buffer, note.Start, 5.0, t =>
        {
            var onset = Math.Min(1, t / 0.004);
            var sum = 0.0;
            for (var p = 0; p < ratios.Length; p++)
            {
                sum += levels[p] * Math.Exp(-t / decays[p]) * Math.Sin(2 * Math.PI * frequency * ratios[p] * t);
            }

            return 0.12 * note.Velocity * onset * sum;
        });
    }

    /// <summary>A string plucked by a burst of noise that circulates in a damped delay line.</summary>
    private static void Pluck(float[] buffer, Note note, Random random)
    {
        // The line holds whole samples, so the pitch is rounded: 440 Hz needs 100.23 and gets 100.
        var period = (int)Math.Round(SampleRate / Frequency(note.Midi));
        var line = new double[period];
        for (var k = 0; k < period; k++)
        {
            line[k] = (random.NextDouble() * 2) - 1;
        }

        var index = 0;
        Render(buffer, note.Start, note.Length + 2.0, t =>
        {
            var next = (index + 1) % period;
            var output = line[index];
            // Averaging with the next sample wears high frequencies down faster than low ones, and
            // 0.996 drains the rest, so the noise settles into a fading tone.
            line[index] = 0.996 * 0.5 * (line[index] + line[next]);
            index = next;
            return 0.2 * note.Velocity * output * Math.Min(1, t / 0.002);
        });
    }

    private static void Reed(float[] buffer, Note note)
    {
        double[] levels = [1, 0.15, 0.5, 0.08, 0.28, 0.04, 0.14];
        const double attack = 0.08, release = 0.35;
        var frequency = Frequency(note.Midi);
        var phase = 0.0;
        Render(buffer, note.Start, note.Length + release, t =>
        {
            var vibrato = 1 + (0.004 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, t / 0.4));
            // Phase is summed step by step because the frequency wavers; multiplying a wavering
            // frequency by t would make the pitch deviation grow as the note lasts.
            phase += 2 * Math.PI * frequency * vibrato / SampleRate;
            var envelope = Math.Min(1, t / attack) * (t > note.Length ? Math.Max(0, 1 - ((t - note.Length) / release)) : 1);
            var sum = 0.0;
            for (var h = 0; h < levels.Length; h++)
            {
                sum += levels[h] * Math.Sin(phase * (h + 1));
            }

            return 0.09 * note.Velocity * envelope * sum;
        });
    }

    /// <summary>Adds <paramref name="sample"/>(time since onset) for <paramref name="duration"/> seconds.</summary>
    private static void Render(float[] buffer, double start, double duration, Func<double, double> sample)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var fade = (int)(0.05 * SampleRate);
        // Sound past the buffer's end is dropped, so callers leave room for releases; the start is
        // expected to be zero or later.
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            // Every note ends on a short fade, so cutting a ringing tone never clicks.
            var tail = Math.Min(1.0, (count - i) / (double)fade);
            buffer[first + i] += (float)(sample((double)i / SampleRate) * tail);
        }
    }
}
