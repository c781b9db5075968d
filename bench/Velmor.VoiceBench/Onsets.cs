namespace Velmor.VoiceBench;

/// <summary>Where a burst of sound begins in what a speaker played.</summary>
internal static class Onsets
{
    private const short Threshold = 600;

    /// <summary>Seconds from the start of <paramref name="heard"/> to the first loud sample after <paramref name="after"/> seconds; null when none.</summary>
    public static double? First(IReadOnlyList<short> heard, double after, int sampleRate)
    {
        for (var i = Math.Max(0, (int)(after * sampleRate)); i < heard.Count; i++)
        {
            if (Math.Abs((int)heard[i]) > Threshold)
            {
                return i / (double)sampleRate;
            }
        }

        return null;
    }
}
