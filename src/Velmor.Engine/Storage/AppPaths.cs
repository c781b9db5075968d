namespace Velmor.Engine.Storage;

/// <summary>
/// Where a profile keeps its things, by the platform's conventions: settings in the per-user settings
/// folder, downloads and logs in the per-user data folder.
/// </summary>
public sealed record AppPaths(string SettingsFile, string PersistentDataFolder)
{
    public const string ApplicationFolder = "Velmor";

    public string LogFile => Path.Combine(PersistentDataFolder, "velmor.log");

    /// <summary>The cookies the profile's servers gave it, its sessions among them.</summary>
    public string CookiesFile => Path.Combine(PersistentDataFolder, "cookies.json");

    public static AppPaths ForProfile(string profile)
    {
        if (string.IsNullOrWhiteSpace(profile) || profile.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || profile is "." or "..")
        {
            throw new ArgumentException($"\"{profile}\" cannot name a profile folder", nameof(profile));
        }

        var settingsRoot = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        var dataRoot = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return new AppPaths(
            Path.Combine(settingsRoot, ApplicationFolder, profile, "settings.json"),
            Path.Combine(dataRoot, ApplicationFolder, profile));
    }

    /// <summary>A private pair of folders under <paramref name="root"/>, for tests and benchmarks.</summary>
    public static AppPaths UnderFolder(string root) =>
        new(Path.Combine(root, "settings", "settings.json"), Path.Combine(root, "data"));
}
