namespace Velmor.Platform.Social;

/// <summary>
/// Opens the provider's sign-in in a browser, which comes back to the game on its loopback address. By default the
/// system browser does; a test drives the provider's pages itself.
/// </summary>
public interface ISystemBrowser
{
    /// <summary>Opens <paramref name="authorizationUrl"/>; returns once it is open, not once the player has signed in.</summary>
    Task OpenAsync(Uri authorizationUrl, CancellationToken ct);
}
