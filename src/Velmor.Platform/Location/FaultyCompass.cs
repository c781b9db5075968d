namespace Velmor.Platform.Location;

/// <summary>
/// A compass whose headings carry a bias and a slowly wandering error, and that may report no accuracy.
/// The wandering error is stepped on the clock every <see cref="StepSeconds"/>, not per read, so the
/// headings of a run depend only on the seed and the times they are read at.
/// </summary>
public sealed class FaultyCompass : ICompass
{
    public const double StepSeconds = 0.1;

    private readonly ICompass inner;
    private readonly Func<double> clock;
    private readonly CompassFaultSettings settings;
    private readonly Random random;
    private readonly double keep;
    private double error;
    private double steppedTo = double.NaN;

    /// <param name="clock">The engine's unscaled time in seconds.</param>
    public FaultyCompass(ICompass inner, Func<double> clock, CompassFaultSettings settings)
    {
        this.inner = inner;
        this.clock = clock;
        this.settings = settings;
        random = new Random(settings.Seed);
        keep = Math.Exp(-StepSeconds / Math.Max(settings.NoiseCorrelationSeconds, StepSeconds));
        error = settings.NoiseDegrees * random.NextStandardNormal();
    }

    public CompassReading? Reading
    {
        get
        {
            if (inner.Reading is not { } reading)
            {
                return null;
            }

            StepTo(clock());
            var heading = reading.TrueHeading + settings.BiasDegrees + error;
            return new CompassReading(((heading % 360) + 360) % 360, settings.ReportsAccuracy ? reading.AccuracyDegrees : 0);
        }
    }

    // A first-order random walk whose spread stays at NoiseDegrees however long it runs.
    private void StepTo(double now)
    {
        if (double.IsNaN(steppedTo))
        {
            steppedTo = now;
        }

        var spread = settings.NoiseDegrees * Math.Sqrt(1 - (keep * keep));
        while (steppedTo + StepSeconds <= now)
        {
            steppedTo += StepSeconds;
            error = (error * keep) + (spread * random.NextStandardNormal());
        }
    }
}
