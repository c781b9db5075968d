namespace Velmor.Platform.Ar;

/// <summary>The AR tracking engine as the game sees it at start-up: it starts, and then says what it can track.</summary>
public interface IArSession
{
    bool IsStarted { get; }

    /// <summary>World tracking: a positional device tracker, which ground-plane content needs.</summary>
    bool HasPositionalDeviceTracker { get; }

    /// <summary>
    /// Calls <paramref name="onStarted"/> on the main thread when the engine has started, or on the next frame
    /// if it already has. Disposing the result cancels the call.
    /// </summary>
    IDisposable WhenStarted(Action onStarted);
}
