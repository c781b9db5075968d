namespace Velmor.DemoGenerator.Music;

/// <summary>How the voice's pitch moves over the phrase.</summary>
public enum Intonation
{
    /// <summary>A told clue: the pitch drifts down as a sentence does.</summary>
    Statement,

    /// <summary>Getting warmer: brighter, and rising at the end.</summary>
    Rising,

    /// <summary>Getting colder: lower, and sinking.</summary>
    Falling,
}

/// <summary>
/// A spoken-sounding phrase without words: a pulse source through three moving formants, syllable by
/// syllable, with breathy consonants between them. The seed makes each phrase its own.
/// </summary>
public sealed class SpokenMotif(int seed, double seconds, Intonation intonation)
{
    // F1, F2, F3 of a, e, i, o, u.
    private static readonly (double F1, double F2, double F3)[] Vowels =
        [(800, 1200, 2500), (500, 1800, 2500), (320, 2200, 2900), (520, 900, 2400), (350, 780, 2300)];

    private static readonly double[] Bandwidths = [90, 110, 160];
    private static readonly double[] FormantLevels = [1, 0.6, 0.3];

    private const int RetuneEvery = 32;

    private readonly Random random = new(seed);

    public float[] Render()
    {
        var syllables = Syllables();
        var samples = new float[(int)(seconds * Voices.SampleRate)];
        var formants = new[] { new Resonator(), new Resonator(), new Resonator() };
        var breath = new Resonator();
        breath.Tune(4200, 2500);
        var baseline = intonation switch { Intonation.Rising => 185, Intonation.Falling => 120, _ => 130 + (40 * random.NextDouble()) };
        var phase = 0.0;
        var current = Vowels[0];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / Voices.SampleRate;
            var syllable = syllables.LastOrDefault(s => s.Start <= t);
            var target = syllable?.Vowel ?? current;
            if (i % RetuneEvery == 0)
            {
                // Glide towards the syllable's vowel rather than jump, as a mouth does.
                current = (Glide(current.F1, target.F1), Glide(current.F2, target.F2), Glide(current.F3, target.F3));
                formants[0].Tune(current.F1, Bandwidths[0]);
                formants[1].Tune(current.F2, Bandwidths[1]);
                formants[2].Tune(current.F3, Bandwidths[2]);
            }

            var pitch = baseline * Contour(t / seconds) * (syllable?.Accent ?? 1);
            phase += pitch / Voices.SampleRate;
            phase -= Math.Floor(phase);
            var pulse = (2 * phase) - 1;
            var voiced = syllable is null ? 0 : syllable.Voicing(t);
            var sound = 0.0;
            for (var f = 0; f < formants.Length; f++)
            {
                sound += FormantLevels[f] * formants[f].Next(pulse * voiced);
            }

            var hiss = syllable is null ? 0 : syllable.Hiss(t);
            sound += 0.5 * breath.Next(((random.NextDouble() * 2) - 1) * hiss);
            samples[i] = (float)sound;
        }

        var wet = Reverb.Wet(samples, Voices.SampleRate, 0.6);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += 0.25f * wet[i];
        }

        SampleBuffer.Normalise(samples, 0.85f);
        SampleBuffer.FadeEnds(samples, 0.01, 0.2);
        return samples;
    }

    private static double Glide(double from, double to) => from + ((to - from) * 0.02);

    /// <summary>Pitch factor over the phrase, 0 at its start and 1 at its end.</summary>
    private double Contour(double x) => intonation switch
    {
        Intonation.Rising => 1 + (0.35 * Math.Pow(x, 3)),
        Intonation.Falling => 1.1 - (0.3 * x),
        _ => 1.08 - (0.18 * x),
    };

    /// <summary>Words of two to four syllables with short pauses between them, leaving the last half second quiet.</summary>
    private List<Syllable> Syllables()
    {
        var syllables = new List<Syllable>();
        var at = 0.08;
        while (at < seconds - 0.8)
        {
            var count = 2 + random.Next(3);
            for (var s = 0; s < count && at < seconds - 0.6; s++)
            {
                var length = 0.13 + (0.12 * random.NextDouble());
                var consonant = random.NextDouble() < 0.55 ? 0.03 + (0.04 * random.NextDouble()) : 0;
                var accent = s == 0 ? 1.12 : 0.96 + (0.08 * random.NextDouble());
                syllables.Add(new Syllable(at, length, consonant, Vowels[random.Next(Vowels.Length)], accent));
                at += length + consonant;
            }

            at += 0.09 + (0.12 * random.NextDouble());
        }

        return syllables;
    }

    /// <param name="Consonant">Seconds of breath before the vowel; 0 for a syllable that opens on its vowel.</param>
    private sealed record Syllable(double Start, double Length, double Consonant, (double F1, double F2, double F3) Vowel, double Accent)
    {
        private double VowelStart => Start + Consonant;

        public double Voicing(double t)
        {
            var local = t - VowelStart;
            if (local < 0 || local > Length)
            {
                return 0;
            }

            return Math.Min(1, local / 0.025) * Math.Min(1, (Length - local) / 0.04);
        }

        public double Hiss(double t)
        {
            var local = t - Start;
            return local >= 0 && local < Consonant ? Math.Sin(Math.PI * local / Consonant) : 0;
        }
    }
}
