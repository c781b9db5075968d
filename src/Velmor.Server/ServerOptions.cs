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

    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Warning;

    /// <summary>Command-line style arguments, read like those of the stand-alone server.</summary>
    public string[] Args { get; set; } = [];
}
