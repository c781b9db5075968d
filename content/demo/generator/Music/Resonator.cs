namespace Velmor.DemoGenerator.Music;

/// <summary>A band-pass biquad with unit gain at its centre, retunable between samples: one formant of a voice.</summary>
public sealed class Resonator
{
    private double b0, b2, a1, a2;
    private double x1, x2, y1, y2;

    public void Tune(double centre, double bandwidth)
    {
        var w0 = 2 * Math.PI * centre / Voices.SampleRate;
        var alpha = Math.Sin(w0) * bandwidth / (2 * centre);
        var a0 = 1 + alpha;
        b0 = alpha / a0;
        b2 = -alpha / a0;
        a1 = -2 * Math.Cos(w0) / a0;
        a2 = (1 - alpha) / a0;
    }

    public double Next(double x)
    {
        var y = (b0 * x) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
