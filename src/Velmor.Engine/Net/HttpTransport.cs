using System.Net.Http.Headers;

namespace Velmor.Engine.Net;

public sealed record HttpRequestData(string Method, Uri Url, IReadOnlyList<KeyValuePair<string, string>>? Form = null)
{
    /// <summary>The "Cookie" header: the cookies of the sending profile for this address; null for none.</summary>
    public string? Cookie { get; init; }
}

public sealed record HttpResponseData(int StatusCode, byte[] Body, string? ContentType = null)
{
    /// <summary>The answer's "Set-Cookie" headers, for the sending profile to keep.</summary>
    public IReadOnlyList<string> SetCookies { get; init; } = [];
}

/// <summary>Sends one request. Throws <see cref="HttpRequestException"/> when no answer came (network, name, TLS).</summary>
public interface IHttpTransport
{
    Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation);
}

/// <summary>
/// The real transport. Certificates are checked by the platform's standard validation; there is no
/// timeout and no retry, as every caller of the game server expects. It keeps no cookies: each request
/// brings its profile's, so one transport may serve several profiles.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private const string CookieHeader = "Cookie";
    private const string SetCookieHeader = "Set-Cookie";

    private readonly HttpClient client;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The client owns its handler and disposes it with itself.")]
    public HttpClientTransport()
    {
        client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All, UseCookies = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Velmor", "1"));
    }

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Form is not null)
        {
            message.Content = new FormUrlEncodedContent(request.Form);
        }

        if (request.Cookie is { } cookie)
        {
            message.Headers.Add(CookieHeader, cookie);
        }

        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync(cancellation).ConfigureAwait(false);
        return new HttpResponseData((int)response.StatusCode, body, response.Content.Headers.ContentType?.MediaType)
        {
            SetCookies = response.Headers.TryGetValues(SetCookieHeader, out var setCookies) ? [.. setCookies] : [],
        };
    }

    public void Dispose() => client.Dispose();
}
