namespace Velmor.Platform.Location;

/// <summary>
/// An error that drifts rather than flickers, as a compass's or a receiver's does: a first-order random walk
/// stepped on the clock every <see cref="StepSeconds"/>, whose spread stays at the standard deviation however
/// long it runs. Its values depend only on the generator's seed and the times it is read at.
/// </summary>
public sealed class WanderingError
{
    public const double StepSeconds = 0.1;

    private readonly Random random;
    private readonly double keep;
    private readonly double spread;
    private double value;
    private double steppedTo = double.NaN;

    /// <param name="correlationSeconds">How long the error takes to forget where it was; at most one step makes it white.</param>
    public WanderingError(double standardDeviation, double correlationSeconds, Random random)
    {
        this.random = random;
        keep = Math.Exp(-StepSeconds / Math.Max(correlationSeconds, StepSeconds / 100));
        spread = standardDeviation * Math.Sqrt(1 - (keep * keep));
        value = standardDeviation * random.NextStandardNormal();
    }

    /// <summary>The error at <paramref name="now"/>; times must not go backwards.</summary>
    public double At(double now)
    {
        if (double.IsNaN(steppedTo))
        {
            steppedTo = now;
        }

        while (steppedTo + StepSeconds <= now)
        {
            steppedTo += StepSeconds;
            value = (value * keep) + (spread * random.NextStandardNormal());
        }

        return value;
    }
}
