using Velmor.Platform.Rooms;

namespace Velmor.Testing;

/// <summary>A phone's voice lane that loses every <c>every</c>-th frame it is given to send, and counts what it sent.</summary>
public sealed class LossyVoiceLink(IVoiceLink inner, int every) : IVoiceLink
{
    private int offered;

    public event Action<VoiceFrame>? VoiceReceived
    {
        add => inner.VoiceReceived += value;
        remove => inner.VoiceReceived -= value;
    }

    public bool InRoom => inner.InRoom;

    public int? ActorNumber => inner.ActorNumber;

    public int Sent { get; private set; }

    public void SendVoice(int sequence, byte[] frame)
    {
        if (++offered % every == 0)
        {
            return;
        }

        Sent++;
        inner.SendVoice(sequence, frame);
    }
}
