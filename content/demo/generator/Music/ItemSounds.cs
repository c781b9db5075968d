namespace Velmor.DemoGenerator.Music;

/// <summary>The few seconds of sound an inventory item plays when its detail opens.</summary>
public static class ItemSounds
{
    /// <summary>The playbill: three knocks on the boards, then a short fanfare as the curtain rises.</summary>
    public static float[] Curtain()
    {
        var samples = SampleBuffer.Silence(4.2);
        foreach (var at in new[] { 0.1, 0.55, 1.0 })
        {
            Knock(samples, at, 85, 0.9);
        }

        var random = new Random(11);
        int[] fanfare = [62, 66, 69, 74, 74];
        double[] onsets = [1.6, 1.85, 2.1, 2.35, 2.6];
        for (var i = 0; i < fanfare.Length; i++)
        {
            var length = i == fanfare.Length - 1 ? 1.1 : 0.22;
            Voices.Add(samples, new Note(Part.Lead, fanfare[i], onsets[i], length, 0.9f), Timbre.Reed, random);
        }

        return Finish(samples, 0.45);
    }

    /// <summary>The notebook: pages turned one after another.</summary>
    public static float[] PageTurns()
    {
        var samples = SampleBuffer.Silence(3.0);
        var random = new Random(12);
        foreach (var at in new[] { 0.15, 1.0, 1.75 })
        {
            Rustle(samples, at, 0.45 + (0.15 * random.NextDouble()), random);
        }

        return Finish(samples, 0.2);
    }

    /// <summary>The key: a ring of keys shaken, then one turning in an old lock.</summary>
    public static float[] KeyInLock()
    {
        var samples = SampleBuffer.Silence(3.2);
        var random = new Random(13);
        int[] clinks = [93, 98, 95, 100, 96];
        for (var i = 0; i < clinks.Length; i++)
        {
            Voices.Add(samples, new Note(Part.Lead, clinks[i], 0.1 + (i * 0.13) + (0.04 * random.NextDouble()), 0.3, 0.6f), Timbre.Bell, random);
        }

        Knock(samples, 1.7, 140, 0.6);
        Rustle(samples, 1.72, 0.12, random);
        Knock(samples, 2.05, 110, 0.8);
        return Finish(samples, 0.35);
    }

    /// <summary>A dull thud: a sinking low tone under a short burst of dark noise.</summary>
    private static void Knock(float[] samples, double at, double frequency, double level)
    {
        var random = new Random((int)(at * 1000));
        var first = (int)(at * Voices.SampleRate);
        var count = (int)(0.35 * Voices.SampleRate);
        var smooth = 0.0;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            var t = (double)i / Voices.SampleRate;
            var tone = Math.Sin(2 * Math.PI * frequency * (1 - (0.3 * t)) * t) * Math.Exp(-t / 0.07);
            smooth += 0.08 * (((random.NextDouble() * 2) - 1) - smooth);
            var thump = smooth * Math.Exp(-t / 0.02) * 3;
            samples[first + i] += (float)(level * (tone + thump));
        }
    }

    /// <summary>Paper: bright noise in a swelling and fading envelope, crackling as the sheet bends.</summary>
    private static void Rustle(float[] samples, double at, double length, Random random)
    {
        var band = new Resonator();
        var first = (int)(at * Voices.SampleRate);
        var count = (int)(length * Voices.SampleRate);
        var crackle = 1.0;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            var x = (double)i / count;
            if (i % 64 == 0)
            {
                band.Tune(2500 + (3000 * x), 2200);
                crackle = random.NextDouble() < 0.15 ? 1.8 : 0.7 + (0.3 * random.NextDouble());
            }

            var envelope = Math.Sin(Math.PI * x) * Math.Sin(Math.PI * x);
            samples[first + i] += (float)(0.9 * envelope * crackle * band.Next((random.NextDouble() * 2) - 1));
        }
    }

    private static float[] Finish(float[] samples, double room)
    {
        var wet = Reverb.Wet(samples, Voices.SampleRate, 0.7);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += (float)(room * wet[i]);
        }

        SampleBuffer.Normalise(samples, 0.85f);
        SampleBuffer.FadeEnds(samples, 0.005, 0.3);
        return samples;
    }
}
