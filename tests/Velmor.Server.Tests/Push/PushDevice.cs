using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Wire;
using Velmor.Wire.Push;

namespace Velmor.Server.Tests.Push;

/// <summary>A real SignalR client of the push hub, registered once, that keeps the messages it receives in order.</summary>
internal sealed class PushDevice : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Channel<PushMessage> messages = Channel.CreateUnbounded<PushMessage>();

    private PushDevice(HubConnection connection, string name)
    {
        Connection = connection;
        Name = name;
        connection.On<PushMessage>(nameof(IPushClient.MessageReceived), message => messages.Writer.TryWrite(message));
    }

    public HubConnection Connection { get; }

    public string Name { get; }

    public string Token { get; private set; } = "";

    /// <summary>Connects and registers, presenting <paramref name="token"/> when given.</summary>
    public static async Task<PushDevice> ConnectAsync(ServerHost host, string name, string? token = null)
    {
        var device = new PushDevice(new HubConnectionBuilder().WithUrl(new Uri(host.BaseAddress, WirePaths.Push)).Build(), name);
        await device.Connection.StartAsync();
        device.Token = await device.Connection.InvokeAsync<string>(nameof(IPushHub.Register), token);
        return device;
    }

    public async Task<PushMessage> NextAsync()
    {
        using var patience = new CancellationTokenSource(Patience);
        return await messages.Reader.ReadAsync(patience.Token);
    }

    /// <summary>The messages received before the one about <paramref name="teamId"/>, which is taken too.</summary>
    public async Task<IReadOnlyList<PushMessage>> BeforeAsync(int teamId)
    {
        var before = new List<PushMessage>();
        for (PushMessage message = await NextAsync(); message.TeamId != teamId; message = await NextAsync())
        {
            before.Add(message);
        }
        return before;
    }

    public ValueTask DisposeAsync() => Connection.DisposeAsync();
}
