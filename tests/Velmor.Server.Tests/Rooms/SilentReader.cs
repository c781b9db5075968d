using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Velmor.Server.Tests.Rooms;

/// <summary>
/// A phone on the room hub's JSON protocol over a bare WebSocket, which reads nothing until told to: what the
/// server sends it piles up in the server's buffers, as for a phone on a link too slow for its traffic.
/// </summary>
internal sealed class SilentReader : IAsyncDisposable
{
    private const char RecordSeparator = '\u001e';

    private readonly ClientWebSocket socket = new();
    private int invocationId;

    public WebSocketState State => socket.State;

    public static async Task<SilentReader> JoinAsync(Uri hubUrl, string sessionCookie, string room)
    {
        var reader = new SilentReader();
        reader.socket.Options.SetRequestHeader("Cookie", sessionCookie);
        await reader.socket.ConnectAsync(new UriBuilder(hubUrl) { Scheme = "ws" }.Uri, CancellationToken.None);
        await reader.SendAsync("""{"protocol":"json","version":1}""");
        await reader.InvokeAsync("Connect", "1.0", null);
        await reader.InvokeAsync("JoinOrCreate", room, 6, 20000, 0);
        return reader;
    }

    /// <summary>Reads until a message holding <paramref name="fragment"/> has come, or the connection ends.</summary>
    public async Task<bool> ReadUntilAsync(string fragment)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var received = new StringBuilder();
        var buffer = new byte[64 * 1024];
        while (socket.State == WebSocketState.Open)
        {
            WebSocketReceiveResult result = await socket.ReceiveAsync(buffer, timeout.Token);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return false;
            }
            received.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
            string text = received.ToString();
            int end = text.LastIndexOf(RecordSeparator);
            if (end >= 0)
            {
                if (text[..end].Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
                received.Remove(0, end + 1);
            }
        }
        return false;
    }

    public async ValueTask DisposeAsync()
    {
        socket.Abort();
        socket.Dispose();
        await Task.CompletedTask;
    }

    private Task InvokeAsync(string target, params object?[] arguments) =>
        SendAsync(JsonSerializer.Serialize(new { type = 1, invocationId = (++invocationId).ToString(System.Globalization.CultureInfo.InvariantCulture), target, arguments }));

    private async Task SendAsync(string message) =>
        await socket.SendAsync(Encoding.UTF8.GetBytes(message + RecordSeparator), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);
}
