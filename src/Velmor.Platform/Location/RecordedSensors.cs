using Velmor.Engine;
using Velmor.Engine.Scenes;

namespace Velmor.Platform.Location;

/// <summary>
/// Plays recorded readings back as the location service and the compass: from its start, each sample is
/// reported as a fix once its time has come, and the compass says what the latest sample's compass said.
/// After the last sample the readings stay as they were. The host calls <see cref="Update"/> each frame.
/// </summary>
public sealed class RecordedSensors : ILocationService, ICompass
{
    private readonly SensorSample[] samples;
    private readonly Func<double> clock;
    private double startedAt;
    private int next;

    /// <param name="clock">The engine's unscaled time in seconds.</param>
    public RecordedSensors(IEnumerable<SensorSample> recorded, Func<double> clock)
    {
        samples = [.. recorded.OrderBy(s => s.Seconds)];
        this.clock = clock;
    }

    public event Action<LocationFix>? FixChanged;

    public LocationStatus Status { get; private set; } = LocationStatus.Stopped;

    public bool IsEnabledByUser => true;

    public LocationFix? LastFix { get; private set; }

    public double? Heading => Reading?.TrueHeading;

    public CompassReading? Reading => Status == LocationStatus.Running && next > 0 ? samples[next - 1].Compass : null;

    /// <summary>True once every sample has been played.</summary>
    public bool Finished => next == samples.Length;

    /// <summary>Makes the recording the host's location service and compass, played by an object that survives scene loads.</summary>
    public static void Install(EngineHost host, RecordedSensors sensors)
    {
        host.Services.Add<ILocationService>(sensors);
        host.Services.Add<ICompass>(sensors);
        host.Scenes.Persistent.CreateObject("RecordedSensors").AddComponent(new Player { Sensors = sensors });
    }

    /// <summary>Plays the recording from its beginning.</summary>
    public void Start()
    {
        Status = LocationStatus.Running;
        startedAt = clock();
        next = 0;
    }

    public void Stop() => Status = LocationStatus.Stopped;

    /// <param name="now">The engine's unscaled time in seconds.</param>
    public void Update(double now)
    {
        while (Status == LocationStatus.Running && next < samples.Length && samples[next].Seconds <= now - startedAt)
        {
            var sample = samples[next++];
            var fix = new LocationFix(sample.Point.Latitude, sample.Point.Longitude, sample.AccuracyMetres, now);
            LastFix = fix;
            FixChanged?.Invoke(fix);
        }
    }

    private sealed class Player : Component
    {
        public RecordedSensors? Sensors { get; init; }

        protected override void Update() => Sensors?.Update(Clock.UnscaledTime);
    }
}
