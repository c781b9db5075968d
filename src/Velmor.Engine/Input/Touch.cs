using System.Numerics;

namespace Velmor.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,

    /// <summary>The system took the finger away (a call, a gesture of its own) rather than the player lifting it.</summary>
    Cancelled,
}

/// <summary>One finger in one frame, in window pixels.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase)
{
    public bool IsLifted => Phase is TouchPhase.Ended or TouchPhase.Cancelled;
}

/// <summary>A finger that is on the screen, as a source of input reports it before phases are known.</summary>
public readonly record struct FingerContact(int FingerId, Vector2 Position);
