using Velmor.Server.Hosting;

namespace Velmor.Server.Storage;

/// <summary>Where the server keeps its files, from the "Velmor" settings or the platform's conventions.</summary>
internal sealed record StorageLocation(string DataFolder, string DatabasePath)
{
    public const string DefaultDatabaseFile = "velmor.db";

    /// <summary>The keys that seal the players' sessions, which name users of this store.</summary>
    public string SessionKeysFolder => Path.Combine(DataFolder, "session-keys");

    public static StorageLocation FromConfiguration(IConfiguration configuration)
    {
        string dataFolder = configuration[ConfigKeys.DataFolder] is { Length: > 0 } configured
            ? Path.GetFullPath(configured)
            : DefaultDataFolder();
        // Path.Combine keeps an absolute database path as it is.
        string databasePath = Path.Combine(dataFolder, configuration[ConfigKeys.DatabasePath] is { Length: > 0 } file
            ? file
            : DefaultDatabaseFile);
        return new StorageLocation(dataFolder, Path.GetFullPath(databasePath));
    }

    private static string DefaultDataFolder()
    {
        string localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (localData.Length == 0)
        {
            throw new InvalidOperationException(
                $"This machine has no local application data folder; set {ConfigKeys.DataFolder}.");
        }
        return Path.Combine(localData, "Velmor", "server");
    }
}
