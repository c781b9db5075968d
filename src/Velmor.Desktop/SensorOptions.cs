/*
 * Turns sensor arguments of the command line into an immutable record. A caller passes each option
 * name to Read, which returns a changed copy or null for a name it doesn't know, so the caller has
 * to carry on with the returned record. The value delegate is invoked only by options that take a
 * value, so a plain flag leaves it uncalled. Complete comes last, since the seed can only be
 * handed out once the faults are known. Bad values surface as FormatException with a message
 * naming the option.
 */
using System.Globalization;
using Velmor.GeoAr;
using Velmor.Platform.Location;

namespace Velmor.Desktop;

/// <summary>The command line of the simulated sensors: phone-like receiver and compass faults, and geo-AR tracks recorded or replayed.</summary>
public sealed record SensorOptions
{
    public const string Usage = """
          --gps-noise M           the receiver's fixes drift round the true place by this standard deviation, in metres
          --gps-jumps N           the fixes jump some 30 m away, for 3 s, this many times a minute on average
          --gps-accuracy-swing M  the accuracy the fixes claim widens by up to this many metres and narrows again
          --compass-bias DEG      the compass reads this many degrees clockwise of the truth
          --compass-noise DEG     the compass wanders round that by this standard deviation, in degrees
          --no-compass-accuracy   the compass reports no accuracy, as many Android phones do
          --sensor-seed N         seed of those faults (default 0), so a run repeats
          --record-track          the camera view records its geo-AR track, saved into the data folder as it closes
          --replay-track FILE     play a recorded geo-AR track back as the receiver and the compass
        """;

    /// <summary>Null for a receiver without faults.</summary>
    public GpsFaultSettings? GpsFaults { get; init; }

    /// <summary>Null for a compass without faults.</summary>
    public CompassFaultSettings? CompassFaults { get; init; }

    public bool RecordTrack { get; init; }

    /// <summary>The readings of the track to play back; null to walk the simulated player.</summary>
    public IReadOnlyList<SensorSample>? Replay { get; init; }

    /// <summary>
    /// Held apart from the fault settings because the seed may precede the faults on the command
    /// line. Null means not given, which Complete treats differently from an explicit 0.
    /// </summary>
    private int? Seed { get; init; }

    /// <summary>Reads <paramref name="name"/> when it is a sensor option (taking its value from <paramref name="value"/>); null for any other.</summary>
    public SensorOptions? Read(string name, Func<string> value) => name switch
    {
        "--gps-noise" => this with { GpsFaults = Gps with { NoiseMetres = DesktopOptions.Metres(name, value()) } },
        "--gps-jumps" => this with { GpsFaults = Gps with { JumpsPerMinute = NonNegative(name, value(), "jumps a minute") } },
        "--gps-accuracy-swing" => this with { GpsFaults = Gps with { AccuracySwingMetres = DesktopOptions.Metres(name, value()) } },
        "--compass-bias" => this with { CompassFaults = Compass with { BiasDegrees = Degrees(name, value()) } },
        "--compass-noise" => this with { CompassFaults = Compass with { NoiseDegrees = NonNegative(name, value(), "degrees") } },
        "--no-compass-accuracy" => this with { CompassFaults = Compass with { ReportsAccuracy = false } },
        "--sensor-seed" => this with { Seed = SeedOf(value()) },
        "--record-track" => this with { RecordTrack = true },
        "--replay-track" => this with { Replay = LoadTrack(value()) },
        _ => null,
    };

    /// <summary>The options once the whole command line is read: the seed given to every fault.</summary>
    public SensorOptions Complete()
    {
        // Without the option the fault settings keep the seed they already have.
        if (Seed is not { } seed)
        {
            return this;
        }

        if (GpsFaults is null && CompassFaults is null)
        {
            throw new FormatException("--sensor-seed goes with a receiver or compass fault");
        }

        // A null side stays null, so seeding the receiver's faults doesn't switch on compass
        // faults.
        return this with { GpsFaults = GpsFaults is { } gps ? gps with { Seed = seed } : null, CompassFaults = CompassFaults is { } compass ? compass with { Seed = seed } : null };
    }

    /// <summary>
    /// The faults gathered so far, or fresh settings for the first one, so options add up:
    /// "--gps-noise 5" then "--gps-jumps 2" keeps the 5.
    /// </summary>
    private GpsFaultSettings Gps => GpsFaults ?? new GpsFaultSettings();

    private CompassFaultSettings Compass => CompassFaults ?? new CompassFaultSettings();

    /// <summary>
    /// Both ends count: 180 and -180 pass, 180.5 throws. The invariant culture makes "1.5" read the
    /// same on every machine.
    /// </summary>
    private static double Degrees(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && Math.Abs(d) <= 180
            ? d
            : throw new FormatException($"{name} takes degrees from -180 to 180, not \"{text}\"");

    /// <summary>
    /// NaN fails the comparison with zero, but infinity passes it and needs the finite check.
    /// </summary>
    private static double NonNegative(string name, string text, string unit) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n >= 0 && double.IsFinite(n)
            ? n
            : throw new FormatException($"{name} takes {unit}, not \"{text}\"");

    /// <summary>
    /// Only a sign and digits are let through: "-3" is read, while "1.5", "1,000" and numbers
    /// beyond int throw.
    /// </summary>
    private static int SeedOf(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new FormatException($"--sensor-seed takes a whole number, not \"{text}\"");

    private static SensorSample[] LoadTrack(string path)
    {
        try
        {
            // ToArray finishes the conversion inside the try, so a TrackFormatException thrown
            // while enumerating is caught as well.
            var samples = TrackReplay.Samples(TrackFile.Load(path)).ToArray();
            // An empty track is refused here, so a non-null Replay set by Read holds at least one
            // reading.
            return samples.Length > 0 ? samples : throw new FormatException($"--replay-track {path}: the track has no snapshots to play");
        }
        catch (TrackFormatException e)
        {
            throw new FormatException($"--replay-track {e.Message}");
        }
    }
}
