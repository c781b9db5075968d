namespace Velmor.Server;

/// <summary>Settings of an embedded server; null values fall back to configuration, then to defaults.</summary>
public sealed class ServerOptions
{
    /// <summary>Address to listen on; port 0 picks a free one (see <see cref="ServerHost.BaseAddress"/>).</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    public string? DataFolder { get; set; }

    /// <summary>SQLite file; a relative path is taken inside the data folder.</summary>
    public string? DatabasePath { get; set; }

    public bool? Maintenance { get; set; }

    public string? Version { get; set; }

    public string? AndroidVersion { get; set; }

    public string? IosVersion { get; set; }

    /// <summary>Folder of the catalogue file the stored catalogue follows; by default the demo content next to the assembly.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>True: a new store gets the players, teams and finished games of the content folder's players file.</summary>
    public bool? DemoPlayers { get; set; }

    /// <summary>Folder served under "assets/"; by default "assets" in the content folder.</summary>
    public string? AssetsFolder { get; set; }

    /// <summary>The server's address as clients know it behind a proxy; served JSON then names this, not the request's host.</summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>A further destination for the server's log, such as the embedding app's own log.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Warning;

    /// <summary>The clock records are stamped with (a game's start and finish); null for the system's.</summary>
    public TimeProvider? Clock { get; set; }

    /// <summary>True: the server is also the OpenID provider of social sign-in, its users the game's accounts.</summary>
    public bool? SocialProvider { get; set; }

    /// <summary>The name the provider issues tokens under; by default the public address, else each request's address.</summary>
    public Uri? SocialIssuer { get; set; }

    /// <summary>Has the last word on the server's services, after all are registered (a test's stand-ins).</summary>
    public Action<IServiceCollection>? LastServices { get; set; }

    /// <summary>Command-line style arguments, read like those of the stand-alone server.</summary>
    public string[] Args { get; set; } = [];
}
