using Velmor.Engine.Audio;
using static Velmor.Game.Puzzles.Sounds.SynthesizedSound;

namespace Velmor.Game.Puzzles.Common;

/// <summary>The puzzles' sounds, made in code: short struck and scraped sounds, and a chime for a solved puzzle.</summary>
public static class PuzzleSounds
{
    /// <summary>A wooden tile scraping along its groove.</summary>
    public static AudioClip TileSlide() => Make("tile slide", 0.22, (t, noise) =>
        noise * 0.35 * Envelope(t, 0.01, 0.22) * (0.6 + (0.4 * Math.Sin(2 * Math.PI * 31 * t))) +
        (Math.Sin(2 * Math.PI * 140 * t) * 0.25 * Envelope(t, 0.005, 0.12)));

    /// <summary>A stone ring clicking into its next notch.</summary>
    public static AudioClip StoneStep() => Make("stone step", 0.09, (t, noise) =>
        ((Math.Sin(2 * Math.PI * 520 * t) * 0.5) + (noise * 0.3)) * Envelope(t, 0.002, 0.09));

    /// <summary>The light tick of a wheel passing a step.</summary>
    public static AudioClip Tick() => Make("tick", 0.035, (t, noise) =>
        ((Math.Sin(2 * Math.PI * 2100 * t) * 0.45) + (noise * 0.25)) * Envelope(t, 0.001, 0.035));

    /// <summary>A push button going down and coming back.</summary>
    public static AudioClip ButtonPress() => Make("button press", 0.11, (t, noise) =>
        ((Math.Sin(2 * Math.PI * 190 * t) * 0.6) + (noise * 0.15 * Envelope(t, 0.001, 0.02))) * Envelope(t, 0.002, 0.11));

    /// <summary>Four rising bell notes.</summary>
    public static AudioClip Solved() => Make("solved", 1.1, (t, _) =>
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        var sum = 0.0;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - (i * 0.12);
            if (local >= 0)
            {
                sum += (Math.Sin(2 * Math.PI * notes[i] * local) + (0.3 * Math.Sin(4 * Math.PI * notes[i] * local))) * Envelope(local, 0.004, 0.8) * 0.22;
            }
        }

        return sum;
    });

    private static AudioClip Make(string name, double seconds, Func<double, double, double> sample) =>
        Sounds.SynthesizedSound.Make(name, seconds, sample, gain: 0.8);
}
