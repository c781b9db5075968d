namespace Velmor.Platform.Rooms;

/// <summary>
/// The room service's lane for voice: frames go to the room's other seats as they are spoken and are never kept,
/// so a frame can be lost or late. Frames are raised on the main thread.
/// </summary>
public interface IVoiceLink
{
    event Action<VoiceFrame>? VoiceReceived;

    bool InRoom { get; }

    /// <summary>This phone's seat in its room, the sender number its frames carry to the others.</summary>
    int? ActorNumber { get; }

    /// <summary>Sends without waiting for the room; a refused or lost frame is simply not heard.</summary>
    void SendVoice(int sequence, byte[] frame);
}

/// <summary>One encoded frame of a team mate's voice, numbered in the order it was spoken.</summary>
public sealed record VoiceFrame(int SenderActor, int Sequence, byte[] Frame);
