namespace Velmor.Platform.Location;

/// <summary>
/// A location service whose fixes carry noise, occasional jumps of tens of metres that the claimed accuracy
/// does not own up to, and an accuracy radius that widens and narrows. Everything else is the wrapped
/// service's. The faults depend only on the seed and the fixes' times, so a run repeats.
/// </summary>
public sealed class FaultyLocation : ILocationService
{
    private readonly ILocationService inner;
    private readonly GpsFaultSettings settings;
    private readonly WanderingError north;
    private readonly WanderingError east;
    private readonly Random jumps;
    private readonly double swingPhase;
    private double? lastFixAt;
    private double jumpEndsAt = double.NegativeInfinity;
    private (double North, double East) jump;

    public FaultyLocation(ILocationService inner, GpsFaultSettings settings)
    {
        this.inner = inner;
        this.settings = settings;
        var noise = new Random(settings.Seed);
        north = new WanderingError(settings.NoiseMetres, settings.NoiseCorrelationSeconds, noise);
        east = new WanderingError(settings.NoiseMetres, settings.NoiseCorrelationSeconds, noise);
        jumps = new Random(~settings.Seed);
        swingPhase = jumps.NextDouble();
        inner.FixChanged += OnInnerFix;
    }

    public event Action<LocationFix>? FixChanged;

    public LocationStatus Status => inner.Status;

    public bool IsEnabledByUser => inner.IsEnabledByUser;

    public LocationFix? LastFix { get; private set; }

    public double? Heading => inner.Heading;

    public void Start() => inner.Start();

    public void Stop() => inner.Stop();

    private void OnInnerFix(LocationFix fix)
    {
        var at = fix.Timestamp;
        MaybeJump(at);
        var point = fix.Point.Offset(north.At(at), east.At(at));
        if (at < jumpEndsAt)
        {
            point = point.Offset(jump.North, jump.East);
        }

        var faulty = new LocationFix(point.Latitude, point.Longitude, fix.HorizontalAccuracyMetres + Swing(at), at);
        LastFix = faulty;
        FixChanged?.Invoke(faulty);
    }

    // Jumps start as a Poisson process over the time between fixes, whatever the fix rate.
    private void MaybeJump(double at)
    {
        var since = lastFixAt is { } last ? Math.Max(0, at - last) : 0;
        lastFixAt = at;
        if (settings.JumpsPerMinute <= 0 || at < jumpEndsAt || jumps.NextDouble() >= 1 - Math.Exp(-settings.JumpsPerMinute * since / 60))
        {
            return;
        }

        var metres = settings.JumpMetres * (0.5 + jumps.NextDouble());
        var direction = 2 * Math.PI * jumps.NextDouble();
        jump = (metres * Math.Cos(direction), metres * Math.Sin(direction));
        jumpEndsAt = at + settings.JumpSeconds;
    }

    private double Swing(double at) =>
        settings.AccuracySwingMetres * (1 - Math.Cos(2 * Math.PI * ((at / settings.AccuracySwingSeconds) + swingPhase))) / 2;
}
