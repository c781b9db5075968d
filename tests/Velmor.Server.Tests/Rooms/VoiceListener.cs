using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

/// <summary>The voice frames one room client receives, in arrival order, each frame's bytes as hex.</summary>
internal sealed class VoiceListener
{
    private readonly Channel<(int Sender, int Sequence, string Frame)> frames = Channel.CreateUnbounded<(int, int, string)>();

    public VoiceListener(RoomClient client) =>
        client.Connection.On<int, int, byte[]>(nameof(IRoomClient.VoiceReceived), (sender, sequence, frame) =>
            frames.Writer.TryWrite((sender, sequence, Convert.ToHexString(frame))));

    public int Count => frames.Reader.Count;

    public async Task<(int Sender, int Sequence, string Frame)> NextAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await frames.Reader.ReadAsync(timeout.Token);
    }

    /// <summary>Waits a moment for what may still be on its way, then tells whether anything came.</summary>
    public async Task<bool> HeardAnythingWithinAsync(TimeSpan wait)
    {
        await Task.Delay(wait);
        return frames.Reader.Count > 0;
    }
}
