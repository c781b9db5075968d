using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Velmor.Engine.Logging;
using Velmor.Engine.Storage;

namespace Velmor.Platform.Device;

/// <summary>
/// The desktop standing in for a phone. Its identifier is a random secret made once per profile and kept
/// in a private file of the profile's data folder, so two profiles are two phones. Permissions are
/// granted when asked.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    public const string IdentifierFile = "device-id";

    // 256 bits: the identifier signs its player in, so it is guessed no more easily than a session.
    private const int IdentifierBytes = 32;

    private readonly HashSet<string> granted = [];
    private readonly Action quit;
    private readonly Log log;
    private readonly Action<Uri> browse;

    /// <param name="browse">Opens a checked web address; the system's browser when absent.</param>
    public DesktopDevice(string dataFolder, CultureInfo systemCulture, Action quit, Log log, Action<Uri>? browse = null)
    {
        UniqueIdentifier = LoadOrCreateIdentifier(Path.Combine(dataFolder, IdentifierFile));
        SystemCulture = systemCulture;
        this.quit = quit;
        this.log = log;
        this.browse = browse ?? OpenInSystemBrowser;
    }

    public event Action<bool>? PauseChanged;

    public RuntimePlatform Platform => RuntimePlatform.Desktop;

    public bool IsPaused { get; private set; }

    public string UniqueIdentifier { get; }

    public CultureInfo SystemCulture { get; }

    public bool KeepScreenOn { get; set; }

    public bool HasPermission(string permission) => granted.Contains(permission);

    public void RequestPermission(string permission)
    {
        granted.Add(permission);
        log.Info($"Permission granted: {permission}");
    }

    public void OpenUrl(string url)
    {
        // Only web addresses: anything else handed to the shell could run a program.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"<color=yellow>Not opening \"{url}\": only web addresses are opened</color>");
            return;
        }

        browse(uri);
    }

    private void OpenInSystemBrowser(Uri uri)
    {
        try
        {
            Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"<color=yellow>Could not open {uri.AbsoluteUri}: {e.Message}</color>");
        }
    }

    public void Quit() => quit();

    /// <summary>The window was minimised or restored: the desktop's way of going into the background.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    private static string LoadOrCreateIdentifier(string file)
    {
        if (File.Exists(file))
        {
            var stored = File.ReadAllText(file).Trim();
            if (IsIdentifier(stored))
            {
                PrivateFile.Restrict(file);
                return stored;
            }
        }

        var created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdentifierBytes));
        PrivateFile.WriteAllText(file, created);
        return created;
    }

    // A profile made before identifiers were secrets of this length keeps its own, and so its player.
    private static bool IsIdentifier(string text) =>
        (text.Length == IdentifierBytes * 2 && text.All(char.IsAsciiHexDigitLower)) || Guid.TryParseExact(text, "N", out _);
}
