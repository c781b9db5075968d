namespace Velmor.DemoGenerator.Music;

/// <summary>Small operations on mono sample buffers that the sounds share.</summary>
public static class SampleBuffer
{
    public static void Normalise(float[] samples, float peak)
    {
        var loudest = samples.Max(MathF.Abs);
        if (loudest > 0)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= peak / loudest;
            }
        }
    }

    /// <summary>Raises the start and lowers the end over the given seconds, so a clip neither clicks in nor out.</summary>
    public static void FadeEnds(float[] samples, double fadeIn, double fadeOut)
    {
        var inCount = (int)(fadeIn * Voices.SampleRate);
        var outCount = (int)(fadeOut * Voices.SampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var rise = inCount > 0 ? Math.Min(1.0, i / (double)inCount) : 1;
            var fall = outCount > 0 ? Math.Min(1.0, (samples.Length - 1 - i) / (double)outCount) : 1;
            samples[i] *= (float)(rise * fall);
        }
    }

    public static float[] Silence(double seconds) => new float[(int)(seconds * Voices.SampleRate)];
}
