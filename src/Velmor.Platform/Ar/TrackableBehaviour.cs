using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Platform.Ar;

/// <summary>
/// The scene object of one image target of an active data set. The engine names the object
/// <see cref="DefaultObjectName"/> when it makes it and moves it to where it sees the target.
/// </summary>
public sealed class TrackableBehaviour : Component
{
    public const string DefaultObjectName = "New Game Object";

    public string TrackableName { get; internal set; } = string.Empty;

    /// <summary>Printed width and height in metres.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The target's own picture, as the database holds it; null when the database had none.</summary>
    public ImageData? Picture { get; internal set; }

    public TrackingStatus CurrentStatus { get; private set; } = TrackingStatus.NoPose;

    /// <summary>Raised on the main thread with the previous and the new status.</summary>
    public event Action<TrackingStatus, TrackingStatus>? StatusChanged;

    internal void SetStatus(TrackingStatus status)
    {
        if (status == CurrentStatus)
        {
            return;
        }

        var previous = CurrentStatus;
        CurrentStatus = status;
        StatusChanged?.Invoke(previous, status);
    }
}
