using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// A SignalR client written out by hand over a WebSocket, JSON protocol, so a test can send frames no client
/// library would: any arguments text, escapes a serializer refuses to write, broken JSON and oversize frames.
/// </summary>
internal sealed class RawHubConnection : IAsyncDisposable
{
    /// <summary>The record separator that ends every message of the JSON protocol.</summary>
    public const char Separator = '\u001e';

    /// <summary>A method neither hub has.</summary>
    public const string ProbeMethod = "NoSuchMethod";

    private readonly ClientWebSocket socket = new();
    private readonly Queue<JsonElement> pending = new();
    private readonly Queue<JsonElement> callbacks = new();
    private readonly List<byte> unfinished = [];
    private readonly TimeSpan patience;
    private int nextId;

    private RawHubConnection(TimeSpan patience) => this.patience = patience;

    public bool IsClosed { get; private set; }

    /// <summary>Opens <paramref name="hubUrl"/> (an http address) straight over WebSockets and shakes hands.</summary>
    public static async Task<RawHubConnection> OpenAsync(Uri hubUrl, string? sessionCookie, TimeSpan patience)
    {
        var connection = new RawHubConnection(patience);
        try
        {
            await connection.HandshakeAsync(hubUrl, sessionCookie);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>Invokes <paramref name="target"/> with <paramref name="argumentsJson"/>, the JSON of the arguments array as sent.</summary>
    public async Task<HubOutcome> InvokeAsync(string target, string argumentsJson)
    {
        string id = (++nextId).ToString(CultureInfo.InvariantCulture);
        string frame = $$"""{"type":1,"invocationId":"{{id}}","target":{{JsonSerializer.Serialize(target)}},"arguments":{{argumentsJson}}}""" + Separator;
        return await TrySendAsync(Encoding.UTF8.GetBytes(frame)) ? await CompletionAsync(id) : HubOutcome.Closed(null);
    }

    /// <summary>
    /// Sends <paramref name="frame"/> as one text message, exactly these bytes, then a call of a method no hub has:
    /// an answer (to it, or to a call the frame made) shows the connection lives on, a close that the frame ended it.
    /// </summary>
    public async Task<HubOutcome> SendFrameAsync(byte[] frame)
    {
        string probe = JsonSerializer.Serialize(ProbeMethod);
        return await TrySendAsync(frame) && await TrySendAsync(Encoding.UTF8.GetBytes($$"""{"type":1,"invocationId":"probe","target":{{probe}},"arguments":[]}""" + Separator))
            ? await CompletionAsync(invocationId: null)
            : HubOutcome.Closed(null);
    }

    /// <summary>The next callback named one of <paramref name="targets"/>, passing over others, with its first argument; null if none came in time.</summary>
    public async Task<(string Target, JsonElement Argument)?> CallbackAsync(params string[] targets)
    {
        try
        {
            while ((callbacks.TryDequeue(out JsonElement kept) ? kept : await NextMessageAsync()) is { } message)
            {
                if (message.GetProperty("type").GetInt32() == 1 && message.GetProperty("target").GetString() is string target && targets.Contains(target))
                {
                    return (target, message.GetProperty("arguments")[0]);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Nothing came in time.
        }
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        // After the hub's close the server still waits for ours, for seconds, before it lets the connection go.
        if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
        {
            using var timeout = new CancellationTokenSource(patience);
            try
            {
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                // The server went first; the socket is done either way.
            }
        }
        socket.Dispose();
    }

    /// <summary>The completion of <paramref name="invocationId"/>, or of any invocation when null.</summary>
    private async Task<HubOutcome> CompletionAsync(string? invocationId)
    {
        using var timeout = new CancellationTokenSource(patience);
        try
        {
            while (await NextMessageAsync(timeout.Token) is { } message)
            {
                int type = message.GetProperty("type").GetInt32();
                if (type == 1)
                {
                    callbacks.Enqueue(message);
                }
                else if (type == 7)
                {
                    IsClosed = true;
                    return HubOutcome.Closed(message.TryGetProperty("error", out JsonElement error) ? error.GetString() : null);
                }
                else if (type == 3 && (invocationId is null || message.GetProperty("invocationId").GetString() == invocationId))
                {
                    return message.TryGetProperty("error", out JsonElement error)
                        ? HubOutcome.Refused(error.GetString() ?? "")
                        : HubOutcome.Answered(message.TryGetProperty("result", out JsonElement result) ? result.GetRawText() : null);
                }
            }
            return HubOutcome.Closed(null);
        }
        catch (OperationCanceledException)
        {
            return HubOutcome.NoAnswer;
        }
    }

    private async Task<bool> TrySendAsync(byte[] frame)
    {
        using var timeout = new CancellationTokenSource(patience);
        try
        {
            await socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, timeout.Token);
            return true;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            IsClosed = true;
            return false;
        }
    }

    private async Task HandshakeAsync(Uri hubUrl, string? sessionCookie)
    {
        if (sessionCookie is not null)
        {
            socket.Options.SetRequestHeader("Cookie", sessionCookie);
        }
        var webSocketUrl = new UriBuilder(hubUrl) { Scheme = hubUrl.Scheme == "https" ? "wss" : "ws" }.Uri;
        using var timeout = new CancellationTokenSource(patience);
        await socket.ConnectAsync(webSocketUrl, timeout.Token);
        JsonElement? handshake = await TrySendAsync(Encoding.UTF8.GetBytes("""{"protocol":"json","version":1}""" + Separator)) ? await NextMessageAsync() : null;
        if (handshake is not { } answer || answer.TryGetProperty("error", out _))
        {
            throw new InvalidOperationException($"The hub refused the handshake: {handshake}");
        }
    }

    /// <summary>The next message the hub sent but pings, or null once the socket is closed.</summary>
    private async Task<JsonElement?> NextMessageAsync(CancellationToken ct = default)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(patience);
        while (true)
        {
            while (pending.TryDequeue(out JsonElement message))
            {
                if (!message.TryGetProperty("type", out JsonElement type) || type.GetInt32() != 6)
                {
                    return message;
                }
            }
            if (!await ReceiveAsync(timeout.Token))
            {
                IsClosed = true;
                return null;
            }
        }
    }

    private async Task<bool> ReceiveAsync(CancellationToken ct)
    {
        if (socket.State != WebSocketState.Open)
        {
            return false;
        }
        var buffer = new byte[16 * 1024];
        WebSocketReceiveResult received;
        try
        {
            do
            {
                received = await socket.ReceiveAsync(buffer, ct);
                unfinished.AddRange(buffer.AsSpan(0, received.Count));
            }
            while (!received.EndOfMessage);
        }
        catch (WebSocketException)
        {
            return false;
        }
        if (received.MessageType == WebSocketMessageType.Close)
        {
            return false;
        }
        // A message may end in a later WebSocket message than it began in; the separator is no byte of any UTF-8 sequence.
        for (int end = unfinished.IndexOf((byte)Separator); end >= 0; end = unfinished.IndexOf((byte)Separator))
        {
            byte[] message = [.. unfinished.GetRange(0, end)];
            unfinished.RemoveRange(0, end + 1);
            if (message.Length > 0)
            {
                pending.Enqueue(JsonDocument.Parse(message).RootElement.Clone());
            }
        }
        return true;
    }
}
