using Velmor.Engine.Audio;
using static Velmor.Game.Puzzles.Sounds.SynthesizedSound;

namespace Velmor.Game.Puzzles.Sounds;

/// <summary>The puzzles' sounds, made here rather than shipped: short tones and clicks, mono at 22.05 kHz.</summary>
internal static class PuzzleSounds
{
    /// <summary>A keypad's beep, its pitch a multiple of 880 Hz.</summary>
    public static AudioClip Key(double pitch) =>
        Make("key", 0.12, t => Tone(880 * pitch, t) * Envelope(t, 0.004, 0.11) * 0.45);

    /// <summary>Three rising notes, bright.</summary>
    public static AudioClip Success() =>
        Make("success", 0.62, t => Notes(t, [784, 988, 1319], 0.14) * 0.45);

    /// <summary>Two falling notes with a buzz in them.</summary>
    public static AudioClip Failure() =>
        Make("failure", 0.5, t => Notes(t, [330, 247], 0.2, buzz: true) * 0.45);

    /// <summary>A detent's tick: a short burst of a metallic ring.</summary>
    public static AudioClip Tick() =>
        Make("tick", 0.06, t => ((Tone(3100, t) * 0.6) + (Tone(4700, t) * 0.4)) * Envelope(t, 0.0005, 0.05) * 0.6);

    /// <summary>A shackle springing open: a low knock and a ring above it.</summary>
    public static AudioClip Unlock() =>
        Make("unlock", 0.55, t => (Tone(140, t) * Envelope(t, 0.002, 0.12) * 0.8) + (Notes(t - 0.08, [1568, 2093], 0.16) * 0.35));

    /// <summary>A lock picked up: two soft knocks.</summary>
    public static AudioClip Handle() =>
        Make("handle", 0.3, t => ((Tone(220, t) * Envelope(t, 0.002, 0.08)) + (Tone(180, t - 0.12) * Envelope(t - 0.12, 0.002, 0.1))) * 0.6);

    private static double Notes(double t, double[] frequencies, double each, bool buzz = false)
    {
        if (t < 0)
        {
            return 0;
        }

        var index = Math.Min(frequencies.Length - 1, (int)(t / each));
        var local = t - (index * each);
        var length = index == frequencies.Length - 1 ? each * 2 : each;
        var f = frequencies[index];
        var voice = buzz ? Math.Sign(Tone(f, local)) * 0.35 + (Tone(f, local) * 0.65) : Tone(f, local) + (Tone(f * 2, local) * 0.25);
        return voice * Envelope(local, 0.005, length);
    }

    private static double Tone(double frequency, double t) => t < 0 ? 0 : Math.Sin(2 * Math.PI * frequency * t);

    private static AudioClip Make(string name, double seconds, Func<double, double> wave) =>
        SynthesizedSound.Make(name, seconds, (t, _) => wave(t));
}
