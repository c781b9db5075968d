namespace Velmor.Platform.Location;

/// <summary>
/// The desktop's location service: a walker whose position and heading the window's input, a clicked
/// map point or a scripted route move, reported as noisy fixes at a fixed rate. Nothing runs on its
/// own: the host calls <see cref="Update"/> each frame on the main thread, which raises the events.
/// The walker may start nowhere; it gets no fix until something places it.
/// </summary>
public sealed class SimulatedLocation : ILocationService, IPlayerPlacement, IDevicePosition
{
    /// <summary>A person's walking pace in metres per second.</summary>
    public const double WalkingSpeed = 1.4;

    private readonly Func<double> clock;
    private readonly LocationSimulationSettings settings;
    private readonly GaussianNoise noise;
    private double heading;
    private LocationRoute? route;
    private double routeStartedAt;
    private double nextFixAt;

    /// <param name="clock">The engine's unscaled time in seconds.</param>
    /// <param name="start">Where the walker stands; null leaves it unplaced.</param>
    public SimulatedLocation(Func<double> clock, GeoPoint? start, LocationSimulationSettings? settings = null)
    {
        this.clock = clock;
        this.settings = settings ?? new LocationSimulationSettings();
        noise = new GaussianNoise(this.settings.NoiseMetres, this.settings.Seed);
        Position = start;
    }

    public event Action<LocationFix>? FixChanged;

    public LocationStatus Status { get; private set; } = LocationStatus.Stopped;

    public bool IsEnabledByUser { get; private set; } = true;

    public LocationFix? LastFix { get; private set; }

    public double? Heading => Status == LocationStatus.Running ? heading : null;

    /// <summary>Where the walker really is, without the receiver's noise; null until placed.</summary>
    public GeoPoint? Position { get; private set; }

    public bool IsFollowingRoute => route is not null;

    /// <summary>While set, the receiver gets no fix, as under a roof; clearing it lets fixes through again.</summary>
    public bool FixesWithheld { get; set; }

    public void Start()
    {
        if (Status is LocationStatus.Running or LocationStatus.Initializing)
        {
            return;
        }

        if (!IsEnabledByUser)
        {
            Status = LocationStatus.Failed;
            return;
        }

        Status = LocationStatus.Initializing;
        nextFixAt = clock() + settings.FirstFixDelaySeconds;
    }

    public void Stop() => Status = LocationStatus.Stopped;

    /// <summary>The user's location switch. Switching it off stops a running service; switching it on does not restart it.</summary>
    public void SetEnabledByUser(bool enabled)
    {
        IsEnabledByUser = enabled;
        if (!enabled && Status is LocationStatus.Running or LocationStatus.Initializing)
        {
            Status = LocationStatus.Failed;
        }
    }

    /// <summary>Steps from where the walker is; an unplaced walker has nowhere to step from and stays unplaced.</summary>
    public void MoveBy(double metresNorth, double metresEast)
    {
        route = null;
        Position = Position?.Offset(metresNorth, metresEast);
    }

    public bool PlaceIfUnset(GeoPoint point)
    {
        if (Position is not null)
        {
            return false;
        }

        Position = point;
        return true;
    }

    /// <summary>Turns clockwise by <paramref name="degrees"/> (negative turns left).</summary>
    public void TurnBy(double degrees)
    {
        heading = (((heading + degrees) % 360) + 360) % 360;
    }

    /// <summary>Faces <paramref name="target"/> and walks up to <paramref name="metres"/> towards it; true once it is there.</summary>
    public bool WalkTowards(GeoPoint target, double metres)
    {
        if (Position is not { } from)
        {
            return false;
        }

        var (north, east) = from.MetresTo(target);
        var distance = Math.Sqrt((north * north) + (east * east));
        if (distance <= metres)
        {
            JumpTo(target.Latitude, target.Longitude);
            return true;
        }

        heading = ((Math.Atan2(east, north) * 180 / Math.PI) + 360) % 360;
        MoveBy(north / distance * metres, east / distance * metres);
        return false;
    }

    /// <summary>Walks along the heading; negative walks backwards.</summary>
    public void Walk(double forwardMetres)
    {
        var radians = heading * Math.PI / 180;
        MoveBy(forwardMetres * Math.Cos(radians), forwardMetres * Math.Sin(radians));
    }

    /// <summary>Puts the walker on a clicked map point; ends a route being followed.</summary>
    public void JumpTo(double latitude, double longitude)
    {
        route = null;
        Position = new GeoPoint(latitude, longitude);
    }

    /// <summary>Walks <paramref name="scripted"/> from now on; the walker's own moves end it.</summary>
    public void FollowRoute(LocationRoute scripted)
    {
        route = scripted;
        routeStartedAt = clock();
        Position = scripted.PositionAt(0);
    }

    /// <param name="now">The engine's unscaled time in seconds.</param>
    public void Update(double now)
    {
        if (route is not null)
        {
            Position = route.PositionAt(now - routeStartedAt);
        }

        // A receiver reports running one frame after it was started, like a phone's.
        if (Status == LocationStatus.Initializing)
        {
            Status = LocationStatus.Running;
        }

        if (Status == LocationStatus.Running && !FixesWithheld && Position is { } position && now >= nextFixAt)
        {
            Publish(position, now);
        }
    }

    private void Publish(GeoPoint position, double now)
    {
        // Keeps the rate steady when frames do not line up with it, without a burst after a long frame.
        nextFixAt += settings.FixIntervalSeconds;
        if (nextFixAt <= now)
        {
            nextFixAt = now + settings.FixIntervalSeconds;
        }

        var reported = noise.Scatter(position);
        var fix = new LocationFix(reported.Latitude, reported.Longitude, settings.AccuracyMetres, now);
        LastFix = fix;
        FixChanged?.Invoke(fix);
    }
}
