using Velmor.Server.Hosting;

namespace Velmor.Server;

/// <summary>The live answers of "GetGlobalInfo"; changes apply to the next request.</summary>
public sealed class ServerSettings
{
    private string version = "1";
    private string androidVersion = "1";
    private string iosVersion = "1";

    public bool Maintenance { get; set; }

    /// <summary>Expected app version on platforms other than Android and iOS.</summary>
    public string Version { get => version; set => version = Required(value); }

    public string AndroidVersion { get => androidVersion; set => androidVersion = Required(value); }

    public string IosVersion { get => iosVersion; set => iosVersion = Required(value); }

    internal static ServerSettings FromConfiguration(IConfiguration configuration)
    {
        var settings = new ServerSettings { Maintenance = ParseFlag(configuration, ConfigKeys.Maintenance) };
        settings.Version = configuration[ConfigKeys.Version] ?? settings.Version;
        settings.AndroidVersion = configuration[ConfigKeys.AndroidVersion] ?? settings.AndroidVersion;
        settings.IosVersion = configuration[ConfigKeys.IosVersion] ?? settings.IosVersion;
        return settings;
    }

    // Operators write the flag the way the game shows it ("0"/"1") as often as true/false.
    internal static bool ParseFlag(IConfiguration configuration, string key) =>
        configuration[key]?.Trim().ToLowerInvariant() switch
        {
            null or "" or "0" or "false" => false,
            "1" or "true" => true,
            _ => throw new InvalidOperationException($"Setting {key} must be 0, 1, true or false."),
        };

    private static string Required(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
