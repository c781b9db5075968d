using Velmor.Wire.Push;

namespace Velmor.Platform.Push;

/// <summary>
/// The push messaging service: it hands the device a registration token, which the game gives its server,
/// and delivers the messages the server sends to that token. Both notifications are raised on the game's
/// main thread.
/// </summary>
public interface IPushMessaging
{
    /// <summary>A registration token arrived: at the first registration of a run, and whenever it changes.</summary>
    event Action<string>? TokenReceived;

    event Action<PushMessage>? MessageReceived;

    /// <summary>
    /// Whether the service fetches a token as it initialises (once its dependencies are available);
    /// off until the game turns it on.
    /// </summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>Checks that what the service needs is there; the status may arrive on a worker thread.</summary>
    Task<PushDependencyStatus> CheckDependenciesAsync();
}

public enum PushDependencyStatus
{
    Available,

    /// <summary>The push server could not be reached (no server, no network).</summary>
    Unreachable,

    /// <summary>A server answered but would not serve push messages.</summary>
    Refused,
}
