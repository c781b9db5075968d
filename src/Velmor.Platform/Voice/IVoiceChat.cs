namespace Velmor.Platform.Voice;

/// <summary>
/// The phone's voice link to its team: a recorder that can be enabled, a transmission switch that decides
/// whether what it records is sent to the room, and who is heard speaking.
/// </summary>
public interface IVoiceChat
{
    bool RecorderEnabled { get; set; }

    bool Transmit { get; set; }

    /// <summary>Whether the player of that seat is speaking now; this phone's own seat while it sends its voice.</summary>
    bool IsSpeaking(int actorNumber);

    /// <summary>A team mate's voice is playing.</summary>
    bool AnyoneHeard { get; }
}
