using Velmor.Server.Metrics;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>
/// A room's voice, run on the room's loop: the team's walkie-talkie as the room's last "SwitchMic" left it (the
/// switch is the whole team's, so it is on or off for every seat), and each seat's byte allowance.
/// </summary>
internal sealed class VoiceRelay(RoomServices services)
{
    /// <summary>What a frame costs a seat beyond its own bytes, about its envelope on the wire; many tiny frames cost as much as few big ones.</summary>
    public const int EnvelopeBytes = 40;

    private readonly Dictionary<int, ByteBucket> allowances = [];

    public bool WalkieOn { get; private set; }

    /// <summary>A call the room carried; the walkie-talkie follows the team's switch.</summary>
    public void Observe(RoomCall call)
    {
        if (call is { Method: "SwitchMic", Args: [bool on] })
        {
            WalkieOn = on;
        }
    }

    public void Forget(Seat seat) => allowances.Remove(seat.ActorNumber);

    /// <summary>Sends the speaker's frame to every other active seat, or says why not.</summary>
    public RoomReply Relay(Seat speaker, IEnumerable<Seat> activeSeats, int sequence, byte[] frame)
    {
        if (!WalkieOn)
        {
            return RoomReply.Refused("The team's walkie-talkie is off: voice is not relayed.");
        }
        if (!AllowanceOf(speaker).TryTake(frame.Length + EnvelopeBytes))
        {
            return RoomReply.Refused(services.Quota.Refuse(RefusalKinds.VoiceBytes,
                $"Too much voice: at most {services.Settings.VoiceBytesPerSecond} bytes a second, {EnvelopeBytes} of them for each frame."));
        }
        var packet = new VoicePacket(speaker.ActorNumber, sequence, frame);
        foreach (Seat listener in activeSeats.Where(seat => seat != speaker))
        {
            services.Voice.Send(listener.ConnectionId!, packet);
        }
        return RoomReply.Done();
    }

    private ByteBucket AllowanceOf(Seat seat)
    {
        if (!allowances.TryGetValue(seat.ActorNumber, out ByteBucket? allowance))
        {
            allowance = new ByteBucket(services.Clock, services.Settings.VoiceBytesPerSecond);
            allowances.Add(seat.ActorNumber, allowance);
        }
        return allowance;
    }
}
