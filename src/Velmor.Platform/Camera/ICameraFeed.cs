using Velmor.Engine.Graphics;

namespace Velmor.Platform.Camera;

/// <summary>
/// The phone's back camera. Started and stopped from the main thread; pictures arrive off it and only
/// the latest is kept, so a slow reader sees fresh frames and never a backlog.
/// </summary>
public interface ICameraFeed : IDisposable
{
    /// <summary>From <see cref="Start"/> until <see cref="Stop"/>, unless the camera failed meanwhile.</summary>
    bool IsRunning { get; }

    /// <summary>The newest picture, or null before the first one and after <see cref="Stop"/>. Safe from any thread.</summary>
    CameraFrame? LatestFrame { get; }

    /// <summary>Why the camera could not open or stopped giving pictures, or null.</summary>
    string? Error { get; }

    /// <summary>Whether switching the torch lights anything; the state is kept either way.</summary>
    bool HasTorch { get; }

    bool IsTorchOn { get; set; }

    /// <summary>Opens the camera; a feed already running goes on. Never blocks: a failure shows in <see cref="Error"/>.</summary>
    void Start();

    void Stop();
}

/// <param name="Number">Counts up across the feed's whole life, so a reader can tell a new frame from one it has seen.</param>
public sealed record CameraFrame(long Number, ImageData Picture);
