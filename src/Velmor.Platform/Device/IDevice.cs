using System.Globalization;

namespace Velmor.Platform.Device;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>The phone itself: identity, language, permissions, the browser, quitting.</summary>
public interface IDevice
{
    /// <summary>The app went into the background (true) or came back (false).</summary>
    event Action<bool>? PauseChanged;

    RuntimePlatform Platform { get; }

    /// <summary>
    /// A stable identifier of this device (of this profile, on the desktop). It signs the device's player
    /// in, so it goes to the sign-in alone and is never written to a log.
    /// </summary>
    string UniqueIdentifier { get; }

    /// <summary>The system's language and region, as the user set it.</summary>
    CultureInfo SystemCulture { get; }

    bool KeepScreenOn { get; set; }

    bool HasPermission(string permission);

    /// <summary>Asks for a permission; the answer comes later, if at all.</summary>
    void RequestPermission(string permission);

    /// <summary>Opens a web or store address in the system's browser.</summary>
    void OpenUrl(string url);

    void Quit();
}

public static class Permissions
{
    public const string Camera = "android.permission.CAMERA";
    public const string FineLocation = "android.permission.ACCESS_FINE_LOCATION";
}
