/*
 * Turns the command line into one immutable record that DesktopGame.Run reads. Parse walks the
 * arguments once, replacing the record with a changed copy per option and gathering screenshots,
 * clicks and typing in lists. Rules that span two options are checked after the loop, so they can
 * see the whole line. Names the switch does not know go to SensorOptions.Read, which draws values
 * through the same Value function. The small helpers below Parse turn text into numbers, places
 * and sources, and refuse bad input with a FormatException that names the option.
 */
using System.Globalization;
using Velmor.Game.Session;
using Velmor.Platform.Camera;
using Velmor.Platform.Location;
using Velmor.Platform.Social;
using Velmor.Widgets.Map.Raster;
using Velmor.Wire;

namespace Velmor.Desktop;

/// <summary>A screenshot to save once the game has run for a while.</summary>
public sealed record ScreenshotRequest(string Path, double AfterSeconds);

/// <summary>The command line of the desktop game.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Raw strings end without a line break, so the "\n" pieces are needed to keep the sensor
    /// options on lines of their own. The text is not derived from Parse: a new case there needs a
    /// line here.
    /// </summary>
    public const string Usage = """
        Usage: Velmor [options]
          --server URL            play against this server instead of starting one in-process
          --profile NAME          settings and device identity of their own (two profiles are two phones)
          --lang US|ES|FR|CN      choose the language, as the settings screen would
          --no-world-tracking     act as a device whose AR has no world tracking
          --play CHAPTER_ID       after start-up, play that chapter alone (for testers)
          --join CODE             after start-up, join the game of a join code such as 5-9-2-77
          --screenshot FILE       save a PNG of the window ...
          --after SECONDS         ... this long after launch (repeat the pair for several)
          --quit-after SECONDS    close the game after this long
          --click X,Y@SECONDS     click that window point this long after launch (repeat for several)
          --type TEXT@SECONDS     type that text into the focused field this long after launch (repeat for several)
          --location LAT,LONG     start the simulated player there (else where the game first puts it)
          --route FILE            walk a scripted route: lines of "seconds latitude longitude"
          --location-accuracy M   the accuracy each fix claims, in metres (default 5)
          --location-noise M      scatter fixes by this standard deviation, in metres (default 0)
          --no-fix                the receiver runs but never gets a fix
          --location-off          the user has switched the location service off
        """ + "\n" + SensorOptions.Usage + "\n" + """
          --width N --height N    window size (default 1280 x 720)
          --uncapped              draw as fast as possible (no vsync, no frame cap), for measuring
          --frame-stats           log frame times per scene when the game closes
          --frame-log FILE        write every frame's end (seconds since launch) and time (ms) to FILE, one a line
          --ffmpeg PATH           decode videos and the camera with this ffmpeg (ffprobe beside it) instead of the one on PATH
          --camera SPEC           the camera for QR codes: default, v4l2:DEVICE, dshow:NAME, avfoundation:INDEX,
                                  or a picture or video file shown in a loop
                                  (once named, the AR view looks through it and recognises image targets)
          --microphone NAME       the recording device the team hears, by its name as SDL lists it (default: the system's)
          --voice-output-file WAV also write the team's voices as they play to this file (48 kHz mono), silence between;
                                  without a sound device they then play at the pace of real time
          --social-issuer URL     sign in socially with this OpenID provider (by default the embedded server's,
                                  none with --server)
          --social-client ID      the game's client id at that provider (default velmor-desktop)
          --map-tiles SOURCE      draw the level map from raster tiles: an address such as
                                  https://tile.example.org/{z}/{x}/{y}.png, or an MBTiles file
          --map-attribution TEXT  the credit the tile server asks for, shown on the map
          --help                  show this text
        """;

    /// <summary>
    /// Null makes DesktopGame start its own server, and SocialLogin then falls back on that server
    /// as the provider. Parse gives the address a closing slash.
    /// </summary>
    public Uri? Server { get; init; }

    public string Profile { get; init; } = "default";

    /// <summary>
    /// Null leaves the language already stored in the profile as it is.
    /// </summary>
    public string? Language { get; init; }

    public bool WorldTracking { get; init; } = true;

    /// <summary>
    /// Both --play and --join write this one property, so the later of the two on the command line
    /// wins.
    /// </summary>
    public QuickStartRequest? QuickStart { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    public double? QuitAfterSeconds { get; init; }

    /// <summary>
    /// If this and Typing are both empty, DesktopGame leaves the window's input unwrapped.
    /// </summary>
    public IReadOnlyList<ScheduledClick> Clicks { get; init; } = [];

    public IReadOnlyList<ScheduledTyping> Typing { get; init; } = [];

    /// <summary>Where the simulated player starts; null leaves it to the game.</summary>
    public GeoPoint? StartLocation { get; init; }

    public LocationRoute? Route { get; init; }

    /// <summary>
    /// Parse changes accuracy and noise one at a time and keeps the other, so they may come in
    /// either order.
    /// </summary>
    public LocationSimulationSettings LocationSettings { get; init; } = new();

    public bool NoFix { get; init; }

    /// <summary>
    /// Separate from NoFix: this turns the service off as the user would, while NoFix leaves it on
    /// and withholds the fixes.
    /// </summary>
    public bool LocationOff { get; init; }

    public SensorOptions Sensors { get; init; } = new();

    /// <summary>
    /// Parse admits 320 to 7680 for width and height alike; a record built directly in code is not
    /// checked.
    /// </summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>
    /// Lifts both limits at once: vertical sync and the cap of 60 frames a second.
    /// </summary>
    public bool Uncapped { get; init; }

    public bool FrameStats { get; init; }

    public string? FrameLog { get; init; }

    public string? FfmpegPath { get; init; }

    /// <summary>The platform's default camera unless one is named.</summary>
    public CameraSource Camera { get; init; } = CameraSource.Parse(null);

    /// <summary>A camera was named: the AR view looks through it instead of at the simulated street.</summary>
    public bool ArThroughCamera { get; init; }

    /// <summary>The recording device by name; the system's default when null.</summary>
    public string? Microphone { get; init; }

    /// <summary>A WAV file the team's voices are also written to as they play; none when null.</summary>
    public string? VoiceOutputFile { get; init; }

    /// <summary>The OpenID provider of social sign-in; null for the embedded server's, or none with a server given.</summary>
    public Uri? SocialIssuer { get; init; }

    /// <summary>
    /// Applies to a named provider and to the embedded server's; it has no effect where SocialLogin
    /// returns None.
    /// </summary>
    public string SocialClientId { get; init; } = WireSocial.DesktopClientId;

    /// <summary>The level map's raster tiles; null draws our own city.</summary>
    public MapTileSettings? MapTiles { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The provider social sign-in uses, for a game whose server is at <paramref name="serverRoot"/>.</summary>
    public SocialLoginSettings SocialLogin(Uri serverRoot) =>
        SocialIssuer is { } issuer ? new SocialLoginSettings { Issuer = issuer, ClientId = SocialClientId }
        : Server is null ? SocialLoginSettings.EmbeddedServer(serverRoot) with { ClientId = SocialClientId }
        : SocialLoginSettings.None;

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var shots = new List<ScreenshotRequest>();
        var clicks = new List<ScheduledClick>();
        var typing = new List<ScheduledTyping>();
        // Holds the path between --screenshot and its --after; while it is not null, a pair is
        // open.
        string? pendingShot = null;
        // Kept aside until the loop ends, because --map-attribution may come before the
        // --map-tiles it belongs to.
        string? mapAttribution = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Takes the next argument by moving the loop's own index, so call it exactly once for
            // an option with a value and not at all for a flag. With "--width 800", i goes from 0
            // to 1 and the loop carries on at 2. The next argument is taken whatever it looks
            // like, even if it starts with "--".
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{name} needs a value");
            switch (name)
            {
                case "--server":
                    // The closing slash matters when paths are resolved against this address:
                    // relative to "/game" the path "x" gives "/x", while relative to "/game/" it
                    // gives "/game/x".
                    var url = Value();
                    options = options with
                    {
                        Server = Uri.TryCreate(url.EndsWith('/') ? url : url + "/", UriKind.Absolute, out var server) && server.Scheme is "http" or "https"
                            ? server
                            : throw new FormatException($"--server needs an http or https address, not \"{url}\""),
                    };
                    break;
                case "--profile":
                    // The name selects the profile's folders through AppPaths.ForProfile, so
                    // separators and dots are refused: "a/b" and ".." both fail. The length test
                    // is needed because All is true for an empty string.
                    var profile = Value();
                    options = options with
                    {
                        Profile = profile.Length > 0 && profile.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
                            ? profile
                            : throw new FormatException("--profile takes letters, digits, '-' and '_'"),
                    };
                    break;
                case "--lang":
                    // Raised to upper case before the lookup, so "es" works as well as "ES".
                    var lang = Value().ToUpperInvariant();
                    options = options with { Language = WireLanguages.All.Contains(lang) ? lang : throw new FormatException("--lang is one of US, ES, FR, CN") };
                    break;
                case "--no-world-tracking":
                    options = options with { WorldTracking = false };
                    break;
                case "--play":
                    var chapter = Value();
                    options = options with
                    {
                        QuickStart = int.TryParse(chapter, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0
                            ? new QuickStartRequest.PlayChapter(id)
                            : throw new FormatException($"--play takes a chapter id, not \"{chapter}\""),
                    };
                    break;
                case "--join":
                    var code = Value();
                    options = options with
                    {
                        QuickStart = JoinCode.TryParse(code, out var parsed)
                            ? new QuickStartRequest.JoinWithCode(parsed)
                            : throw new FormatException($"--join takes a join code of four numbers such as 5-9-2-77, not \"{code}\""),
                    };
                    break;
                case "--screenshot":
                    // A second --screenshot while one is still waiting is refused, since it would
                    // overwrite the first path.
                    pendingShot = pendingShot is null ? Value() : throw new FormatException("--screenshot needs --after before the next --screenshot");
                    break;
                case "--after":
                    var after = Seconds(name, Value());
                    // Closes the pair: "--screenshot a.png --after 3 --screenshot b.png --after 9"
                    // gives two requests. The path is made absolute now, so a later change of
                    // working folder does not affect it.
                    shots.Add(new ScreenshotRequest(Path.GetFullPath(pendingShot ?? throw new FormatException("--after follows --screenshot")), after));
                    pendingShot = null;
                    break;
                case "--click":
                    clicks.Add(Click(Value()));
                    break;
                case "--type":
                    typing.Add(TypedText(Value()));
                    break;
                case "--quit-after":
                    options = options with { QuitAfterSeconds = Seconds(name, Value()) };
                    break;
                case "--location":
                    options = options with { StartLocation = Place(Value()) };
                    break;
                case "--route":
                    options = options with { Route = LoadRoute(Value()) };
                    break;
                case "--location-accuracy":
                    options = options with { LocationSettings = options.LocationSettings with { AccuracyMetres = Metres(name, Value()) } };
                    break;
                case "--location-noise":
                    options = options with { LocationSettings = options.LocationSettings with { NoiseMetres = Metres(name, Value()) } };
                    break;
                case "--no-fix":
                    options = options with { NoFix = true };
                    break;
                case "--location-off":
                    options = options with { LocationOff = true };
                    break;
                case "--width":
                    options = options with { Width = Pixels(name, Value()) };
                    break;
                case "--height":
                    options = options with { Height = Pixels(name, Value()) };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--frame-stats":
                    options = options with { FrameStats = true };
                    break;
                case "--frame-log":
                    options = options with { FrameLog = Path.GetFullPath(Value()) };
                    break;
                case "--ffmpeg":
                    options = options with { FfmpegPath = Path.GetFullPath(Value()) };
                    break;
                case "--camera":
                    // Naming a camera also sends the AR view through it, even when the name is
                    // "default"; leaving the option out is the only way to keep the simulated
                    // street.
                    options = options with { Camera = ParseCamera(Value()), ArThroughCamera = true };
                    break;
                case "--microphone":
                    var microphone = Value();
                    options = options with { Microphone = microphone.Length > 0 ? microphone : throw new FormatException("--microphone needs a device name") };
                    break;
                case "--voice-output-file":
                    options = options with { VoiceOutputFile = Path.GetFullPath(Value()) };
                    break;
                case "--social-issuer":
                    var issuer = Value();
                    options = options with
                    {
                        SocialIssuer = Uri.TryCreate(issuer, UriKind.Absolute, out var provider) && provider.Scheme is "http" or "https"
                            ? provider
                            : throw new FormatException($"--social-issuer needs an http or https address, not \"{issuer}\""),
                    };
                    break;
                case "--social-client":
                    var clientId = Value();
                    options = options with { SocialClientId = clientId.Length > 0 ? clientId : throw new FormatException("--social-client needs an id") };
                    break;
                case "--map-tiles":
                    options = options with { MapTiles = MapTileSource(Value()) };
                    break;
                case "--map-attribution":
                    mapAttribution = Value();
                    break;
                case "--help" or "-h":
                    // Only a flag: the remaining arguments are still read and checked, and the
                    // caller has to test ShowHelp itself.
                    options = options with { ShowHelp = true };
                    break;
                default:
                    // Read is given the Value function, not a value, so an argument is used up
                    // only if the option wants one. A null answer means the name is unknown there
                    // too.
                    options = options with { Sensors = options.Sensors.Read(name, Value) ?? throw new FormatException($"Unknown option {name}") };
                    break;
            }
        }

        // Catches a --screenshot at the end of the line that never got its time.
        if (pendingShot is not null)
        {
            throw new FormatException("--screenshot needs --after SECONDS");
        }

        if (mapAttribution is not null)
        {
            // Checked here so the two map options may come in either order; a credit without tiles
            // has nothing to attach to and is refused.
            options = options with
            {
                MapTiles = options.MapTiles is { } tiles ? tiles with { Attribution = mapAttribution } : throw new FormatException("--map-attribution goes with --map-tiles"),
            };
        }

        // The lists go into the record only here, and Complete is called once the last argument
        // has been read.
        return options with { Screenshots = shots, Clicks = clicks, Typing = typing, Sensors = options.Sensors.Complete() };
    }

    /// <summary>
    /// Sorts a tile source into an MBTiles file, whose path is made absolute, or an address, which
    /// is kept as typed.
    /// </summary>
    private static MapTileSettings MapTileSource(string source)
    {
        var settings = new MapTileSettings { Source = source };
        if (settings.IsMbTiles)
        {
            return settings with { Source = Path.GetFullPath(source) };
        }

        try
        {
            // Built only to check the address: a malformed one throws here, at start-up, and the
            // catch puts the option's name before the message.
            _ = new TileAddressTemplate(source);
            return settings;
        }
        catch (FormatException e)
        {
            throw new FormatException($"--map-tiles: {e.Message}");
        }
    }

    private static ScheduledClick Click(string text)
    {
        var at = text.Split('@');
        var point = at[0].Split(',');
        return at.Length == 2 && point.Length == 2
            && float.TryParse(point[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x >= 0
            && float.TryParse(point[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && y >= 0
            ? new ScheduledClick(new System.Numerics.Vector2(x, y), Seconds("--click", at[1]))
            : throw new FormatException($"--click takes X,Y@SECONDS such as 640,360@12.5, not \"{text}\"");
    }

    // The time follows the last "@", so the text itself may hold one (an e-mail address).
    private static ScheduledTyping TypedText(string text)
    {
        var at = text.LastIndexOf('@');
        // For "a@b@14" the last "@" is at 3, which gives the text "a@b" and 14 seconds. The test
        // refuses both a missing "@", where the index is -1, and empty text, where it is 0.
        return at > 0
            ? new ScheduledTyping(text[..at], Seconds("--type", text[(at + 1)..]))
            : throw new FormatException($"--type takes TEXT@SECONDS such as lucia@example.org@14, not \"{text}\"");
    }

    private static CameraSource ParseCamera(string spec)
    {
        try
        {
            // Parse reports a bad spec without knowing where it came from, so the catch below adds
            // the option's name for the user.
            return CameraSource.Parse(spec);
        }
        catch (FormatException e)
        {
            throw new FormatException($"--camera {e.Message}");
        }
    }

    /// <summary>
    /// Zero and exponents pass, so "1e3" is 1000 seconds. NaN fails the comparison with 0, and
    /// IsFinite is there for infinity, which would pass it.
    /// </summary>
    private static double Seconds(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? s
            : throw new FormatException($"{name} takes seconds, not \"{text}\"");

    /// <summary>
    /// Needs exactly two parts, so decimal commas such as "46,05,14,50" split into four and are
    /// refused. The limits of 90 and 180 degrees are themselves allowed, and NaN fails both
    /// comparisons.
    /// </summary>
    private static GeoPoint Place(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var latitude) && Math.Abs(latitude) <= 90
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var longitude) && Math.Abs(longitude) <= 180
            ? new GeoPoint(latitude, longitude)
            : throw new FormatException($"--location takes LATITUDE,LONGITUDE in degrees with a decimal point, such as 46.0512,14.5060, not \"{text}\"");
    }

    /// <summary>
    /// The file is read while the options are parsed, so a bad route is reported before the window
    /// opens. Failures to read and failures to understand the content get different wording; other
    /// exceptions pass through unchanged.
    /// </summary>
    private static LocationRoute LoadRoute(string path)
    {
        try
        {
            return RouteFile.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"--route cannot read {path}: {e.Message}");
        }
        catch (RouteFormatException e)
        {
            throw new FormatException($"--route {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Follows the same rules as Seconds: zero is allowed, while negative, infinite and NaN values
    /// are refused.
    /// </summary>
    internal static double Metres(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m >= 0 && double.IsFinite(m)
            ? m
            : throw new FormatException($"{name} takes metres, not \"{text}\"");

    /// <summary>
    /// Takes plain digits only, so "1280.0" and "+1280" fail; 320 and 7680 are themselves accepted.
    /// </summary>
    private static int Pixels(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 320 and <= 7680
            ? n
            : throw new FormatException($"{name} takes a size in pixels from 320 to 7680");
}
