namespace Velmor.Wire;

/// <summary>Where the server's faces are, relative to its root address (no leading or trailing "/").</summary>
public static class WirePaths
{
    /// <summary>The API; every endpoint name follows it.</summary>
    public const string Api = "Game/index.php/myapp";

    /// <summary>The asset files.</summary>
    public const string Assets = "assets";

    /// <summary>Answers "ok" while the server runs; the game's connection probe.</summary>
    public const string Health = "health";

    /// <summary>The room service's hub.</summary>
    public const string Rooms = "rooms";

    /// <summary>The push messaging hub: registration tokens and the messages sent to them.</summary>
    public const string Push = "push";

    /// <summary>The account backend: registration, activation, sign-in, recovery.</summary>
    public const string AccountSystem = "AccountSystem";
}
