using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using Velmor.Server.Metrics;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>
/// Carries voice to each connection on a short lane of its own, beside its outbox: a phone that reads slowly loses
/// its oldest frames, stale by then, and is never cut off for voice.
/// </summary>
internal sealed class VoiceLanes
{
    /// <summary>Frames waiting per connection: a third of a second of one speaker.</summary>
    public const int Capacity = 16;

    private readonly IHubContext<RoomHub, IRoomClient> hub;
    private readonly ILogger<VoiceLanes> logger;
    private readonly Counter<long> dropped;
    private readonly ConcurrentDictionary<string, Channel<VoicePacket>> lanes = new();

    public VoiceLanes(IHubContext<RoomHub, IRoomClient> hub, ServerMetrics metrics, ILogger<VoiceLanes> logger)
    {
        this.hub = hub;
        this.logger = logger;
        dropped = metrics.Meter.CreateCounter<long>("velmor.rooms.voice.dropped", "{frame}", "Voice frames dropped for a phone that read them too slowly.");
    }

    public void Open(string connectionId)
    {
        var lane = Channel.CreateBounded<VoicePacket>(
            new BoundedChannelOptions(Capacity) { SingleReader = true, FullMode = BoundedChannelFullMode.DropOldest },
            _ => dropped.Add(1));
        if (lanes.TryAdd(connectionId, lane))
        {
            _ = Task.Run(() => PumpAsync(hub.Clients.Client(connectionId), lane.Reader));
        }
    }

    public void Close(string connectionId)
    {
        if (lanes.TryRemove(connectionId, out Channel<VoicePacket>? lane))
        {
            lane.Writer.TryComplete();
        }
    }

    /// <summary>Queues a frame for the connection; one that is gone gets nothing.</summary>
    public void Send(string connectionId, VoicePacket packet)
    {
        if (lanes.TryGetValue(connectionId, out Channel<VoicePacket>? lane))
        {
            lane.Writer.TryWrite(packet);
        }
    }

    private async Task PumpAsync(IRoomClient client, ChannelReader<VoicePacket> lane)
    {
        await foreach (VoicePacket packet in lane.ReadAllAsync())
        {
            try
            {
                await client.VoiceReceived(packet.SenderActor, packet.Sequence, packet.Frame);
            }
            catch (Exception exception)
            {
                logger.LogWarning(exception, "A voice frame could not be sent.");
            }
        }
    }
}

/// <summary>A voice frame on its way: who spoke it, its number in the speaker's stream, and the Opus bytes.</summary>
internal sealed record VoicePacket(int SenderActor, int Sequence, byte[] Frame);
