namespace Velmor.VoiceCompare;

/// <summary>Where a recording first stops being silent.</summary>
internal static class SoundOnset
{
    // A 10 ms window this loud (RMS) is sound; the game's silence is exact zeros, Opus's comfort noise far below.
    private const double Threshold = 300;

    /// <summary>The first sample of the first loud 10 ms window; -1 when there is none.</summary>
    public static int First(short[] samples, int sampleRate)
    {
        var window = sampleRate / 100;
        for (var start = 0; start + window <= samples.Length; start += window)
        {
            double energy = 0;
            for (var i = start; i < start + window; i++)
            {
                energy += samples[i] * (double)samples[i];
            }

            if (Math.Sqrt(energy / window) >= Threshold)
            {
                return start;
            }
        }

        return -1;
    }
}
