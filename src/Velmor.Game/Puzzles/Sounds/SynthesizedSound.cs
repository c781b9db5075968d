using Velmor.Engine.Audio;

namespace Velmor.Game.Puzzles.Sounds;

/// <summary>Sounds made in code rather than shipped: mono clips at 22.05 kHz from a wave of time and noise.</summary>
internal static class SynthesizedSound
{
    public const int Rate = 22050;

    /// <summary>
    /// A clip of <paramref name="seconds"/>: <paramref name="sample"/> gives each sample from the time and a noise
    /// value in -1..1 (from a fixed seed, so the sound is the same every time), scaled by <paramref name="gain"/>.
    /// </summary>
    public static AudioClip Make(string name, double seconds, Func<double, double, double> sample, double gain = 1)
    {
        var noise = new Random(7);
        var samples = new short[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var value = sample(i / (double)Rate, (noise.NextDouble() * 2) - 1);
            samples[i] = (short)(Math.Clamp(value, -1, 1) * short.MaxValue * gain);
        }

        return AudioClip.FromSamples(name, samples, Rate);
    }

    /// <summary>Up in <paramref name="attack"/>, then down to nothing by <paramref name="length"/>.</summary>
    public static double Envelope(double t, double attack, double length) =>
        t < 0 || t > length ? 0 : Math.Min(1, t / attack) * Math.Pow(1 - (t / length), 2);
}
