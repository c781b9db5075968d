namespace Velmor.Testing;

/// <summary>
/// Sound to speak into a phone and ways to find it again in what another phone played: a voiced, gliding
/// signal that Opus's voice mode treats as speech, and its cross-correlation with what was heard.
/// </summary>
public static class VoiceSignal
{
    /// <summary>A vowel-like sound: harmonics of a pitch gliding between 110 and 260 Hz, in syllables four a second that never fall silent.</summary>
    public static short[] Speechlike(double seconds, int sampleRate)
    {
        var samples = new short[(int)(seconds * sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            var pitch = 185 + (75 * Math.Sin(2 * Math.PI * 0.7 * t));
            phase += 2 * Math.PI * pitch / sampleRate;
            var voiced = (0.6 * Math.Sin(phase)) + (0.3 * Math.Sin(2 * phase)) + (0.2 * Math.Sin(3 * phase + 1)) + (0.1 * Math.Sin(5 * phase));
            var syllable = 0.55 + (0.45 * Math.Sin(2 * Math.PI * 4 * t));
            samples[i] = (short)(9000 * voiced * syllable);
        }

        return samples;
    }

    /// <summary>
    /// Where in <paramref name="heard"/> the <paramref name="spoken"/> sound best lines up, from <paramref name="earliest"/> to
    /// <paramref name="latest"/> samples, and how alike the two are there (normalised correlation, 1 for the same sound).
    /// </summary>
    public static (int Offset, double Likeness) Find(IReadOnlyList<short> spoken, IReadOnlyList<short> heard, int earliest, int latest)
    {
        // Coarsely at an eighth of the rate, then exactly around the best coarse place.
        const int step = 8;
        var coarse = Best(spoken, heard, earliest, latest, step, step);
        return Best(spoken, heard, Math.Max(earliest, coarse.Offset - (2 * step)), Math.Min(latest, coarse.Offset + (2 * step)), 1, 2);
    }

    /// <summary>
    /// How alike the two are piece by piece (the median over 100 ms pieces, each lined up on its own within 60 ms of
    /// <paramref name="offset"/>): playback that stretches and shrinks its delay moves later pieces against earlier ones.
    /// </summary>
    public static double PieceLikeness(short[] spoken, IReadOnlyList<short> heard, int offset, int sampleRate)
    {
        var piece = sampleRate / 10;
        var slack = sampleRate * 6 / 100;
        var likeness = new List<double>();
        for (var start = 0; start + piece <= spoken.Length; start += piece)
        {
            var part = spoken[start..(start + piece)];
            likeness.Add(Find(part, heard, Math.Max(0, offset + start - slack), offset + start + slack).Likeness);
        }

        likeness.Sort();
        return likeness[likeness.Count / 2];
    }

    /// <summary>The longest run of 10 ms windows of <paramref name="heard"/>, within the span, whose level is under a twentieth of the spoken sound's.</summary>
    public static double LongestQuietSeconds(IReadOnlyList<short> spoken, IReadOnlyList<short> heard, int offset, int sampleRate)
    {
        var window = sampleRate / 100;
        var threshold = Rms(spoken, 0, spoken.Count) / 20;
        int run = 0, longest = 0;
        for (var start = offset; start + window <= Math.Min(heard.Count, offset + spoken.Count); start += window)
        {
            run = Rms(heard, start, window) < threshold ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest * window / (double)sampleRate;
    }

    private static (int Offset, double Likeness) Best(IReadOnlyList<short> spoken, IReadOnlyList<short> heard, int earliest, int latest, int offsetStep, int sampleStep)
    {
        var best = (Offset: earliest, Likeness: double.NegativeInfinity);
        for (var offset = earliest; offset <= latest; offset += offsetStep)
        {
            double product = 0, spokenEnergy = 0, heardEnergy = 0;
            for (var i = 0; i < spoken.Count && offset + i < heard.Count; i += sampleStep)
            {
                double a = spoken[i], b = heard[offset + i];
                product += a * b;
                spokenEnergy += a * a;
                heardEnergy += b * b;
            }

            var likeness = spokenEnergy > 0 && heardEnergy > 0 ? product / Math.Sqrt(spokenEnergy * heardEnergy) : 0;
            if (likeness > best.Likeness)
            {
                best = (offset, likeness);
            }
        }

        return best;
    }

    private static double Rms(IReadOnlyList<short> samples, int start, int count)
    {
        double energy = 0;
        for (var i = start; i < start + count; i++)
        {
            energy += samples[i] * (double)samples[i];
        }

        return Math.Sqrt(energy / count);
    }
}
