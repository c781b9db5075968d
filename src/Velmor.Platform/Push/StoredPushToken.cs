namespace Velmor.Platform.Push;

/// <summary>
/// The profile's registration token, kept in its data folder so that the device keeps the token its server
/// knows it by across connections and runs; two profiles are two devices.
/// </summary>
public sealed class StoredPushToken(string dataFolder)
{
    private const string FileName = "push-token";

    private string Path => System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>The kept token, or null when the profile has none yet.</summary>
    public string? Read() =>
        File.Exists(Path) && File.ReadAllText(Path).Trim() is { Length: > 0 } token ? token : null;

    public void Write(string token)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path, token);
    }
}
