namespace Velmor.Platform.Location;

/// <summary>A compass whose headings carry a bias and a drifting error, and that may report no accuracy.</summary>
public sealed class FaultyCompass : ICompass
{
    private readonly ICompass inner;
    private readonly Func<double> clock;
    private readonly CompassFaultSettings settings;
    private readonly WanderingError error;

    /// <param name="clock">The engine's unscaled time in seconds.</param>
    public FaultyCompass(ICompass inner, Func<double> clock, CompassFaultSettings settings)
    {
        this.inner = inner;
        this.clock = clock;
        this.settings = settings;
        error = new WanderingError(settings.NoiseDegrees, settings.NoiseCorrelationSeconds, new Random(settings.Seed));
    }

    public CompassReading? Reading
    {
        get
        {
            if (inner.Reading is not { } reading)
            {
                return null;
            }

            var heading = reading.TrueHeading + settings.BiasDegrees + error.At(clock());
            return new CompassReading(((heading % 360) + 360) % 360, settings.ReportsAccuracy ? reading.AccuracyDegrees : 0);
        }
    }
}
