namespace Velmor.Platform.Voice;

/// <summary>
/// The phone's voice link to its team: a recorder that can be enabled, and a transmission switch that
/// decides whether what it records is sent to the room.
/// </summary>
public interface IVoiceChat
{
    bool RecorderEnabled { get; set; }

    bool Transmit { get; set; }
}

/// <summary>The desktop's voice link: the switches are real; carrying sound between phones comes later.</summary>
public sealed class DesktopVoiceChat : IVoiceChat
{
    public bool RecorderEnabled { get; set; }

    public bool Transmit { get; set; }
}
