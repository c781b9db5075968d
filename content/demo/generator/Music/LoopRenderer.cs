namespace Velmor.DemoGenerator.Music;

/// <summary>Turns a theme into samples that loop without a seam.</summary>
public static class LoopRenderer
{
    private const double TailSeconds = 6;

    public static float[] Render(MusicTheme theme)
    {
        var length = (int)(theme.LengthSeconds * Voices.SampleRate);
        var buffer = new float[length + (int)(TailSeconds * Voices.SampleRate)];
        var random = new Random(theme.Seed);
        foreach (var note in new Composer(theme).Compose())
        {
            Voices.Add(buffer, note, theme.Lead, random);
        }

        var wet = Reverb.Wet(buffer, Voices.SampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += 0.5f * wet[i];
        }

        // What rings past the end is laid over the beginning, so the loop's last chord fades into its first.
        var loop = buffer[..length];
        for (var i = length; i < buffer.Length; i++)
        {
            loop[i - length] += buffer[i];
        }

        SampleBuffer.Normalise(loop, 0.89f);
        return loop;
    }
}
