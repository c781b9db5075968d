using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Velmor.Server.Tests.Support;

/// <summary>
/// Sends a request byte for byte, so a test can send what a well-behaved client library would
/// refuse or normalise (dot segments, raw non-ASCII bytes, over-long request lines).
/// </summary>
internal static class RawHttp
{
    /// <param name="cookie">The "Cookie" header to send, a player's session; none when null.</param>
    /// <param name="within">How long the answer may take, 10 s when null; beyond it the wait is cancelled.</param>
    public static async Task<int> SendAsync(
        Uri server, string method, string target, string? contentType, string body, string? cookie = null, TimeSpan? within = null)
    {
        using var timeout = new CancellationTokenSource(within ?? TimeSpan.FromSeconds(10));
        using var client = new TcpClient();
        NetworkStream stream = await SendRequestAsync(client, server, method, target, contentType, body, cookie, timeout.Token);
        return ParseStatus(await ReadStatusLineAsync(stream, timeout.Token));
    }

    /// <summary>A GET whose whole answer is read, to check what came back besides the status.</summary>
    /// <param name="host">The "Host" header, the server's own address when null.</param>
    public static async Task<RawResponse> GetAsync(Uri server, string target, string? host = null)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        using var client = new TcpClient();
        NetworkStream stream = await SendRequestAsync(client, server, "GET", target, null, "", null, timeout.Token, host);
        using var reader = new StreamReader(stream, Encoding.Latin1);
        string text = await reader.ReadToEndAsync(timeout.Token);
        return new RawResponse(ParseStatus(text.Split("\r\n", 2)[0]), text);
    }

    private static async Task<NetworkStream> SendRequestAsync(
        TcpClient client, Uri server, string method, string target, string? contentType, string body, string? cookie, CancellationToken ct, string? host = null)
    {
        // Latin-1 maps each char to one byte, so "\u00C3" in a target is the raw byte 0xC3.
        byte[] content = Encoding.Latin1.GetBytes(body);
        var head = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"{method} {target} HTTP/1.1\r\n")
            .Append(CultureInfo.InvariantCulture, $"Host: {host ?? server.Authority}\r\n")
            .Append("Connection: close\r\n");
        if (contentType is not null)
        {
            head.Append(CultureInfo.InvariantCulture, $"Content-Type: {contentType}\r\n");
        }
        if (cookie is not null)
        {
            head.Append(CultureInfo.InvariantCulture, $"Cookie: {cookie}\r\n");
        }
        if (content.Length > 0 || method == "POST")
        {
            head.Append(CultureInfo.InvariantCulture, $"Content-Length: {content.Length}\r\n");
        }
        head.Append("\r\n");

        await client.ConnectAsync(server.Host, server.Port, ct);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.Latin1.GetBytes(head.ToString()), ct);
        try
        {
            await stream.WriteAsync(content, ct);
        }
        catch (IOException)
        {
            // The server may answer and close before it has read a body it refuses.
        }
        return stream;
    }

    private static async Task<string> ReadStatusLineAsync(NetworkStream stream, CancellationToken ct)
    {
        var line = new StringBuilder();
        var buffer = new byte[1];
        while (await stream.ReadAsync(buffer, ct) == 1 && buffer[0] != '\n')
        {
            line.Append((char)buffer[0]);
        }
        return line.ToString();
    }

    private static int ParseStatus(string statusLine)
    {
        string[] parts = statusLine.Split(' ');
        Assert.True(parts.Length >= 2 && parts[0].StartsWith("HTTP/", StringComparison.Ordinal), $"No status line: '{statusLine}'");
        return int.Parse(parts[1], CultureInfo.InvariantCulture);
    }
}

internal sealed record RawResponse(int Status, string Text);
