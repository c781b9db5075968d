using System.Net.Http.Headers;

namespace Velmor.Engine.Net;

public sealed record HttpRequestData(string Method, Uri Url, IReadOnlyList<KeyValuePair<string, string>>? Form = null);

public sealed record HttpResponseData(int StatusCode, byte[] Body, string? ContentType = null);

/// <summary>Sends one request. Throws <see cref="HttpRequestException"/> when no answer came (network, name, TLS).</summary>
public interface IHttpTransport
{
    Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation);
}

/// <summary>
/// The real transport. Certificates are checked by the platform's standard validation; there is no
/// timeout and no retry, as every caller of the game server expects.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient client;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The client owns its handler and disposes it with itself.")]
    public HttpClientTransport()
    {
        client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All })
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

        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync(cancellation).ConfigureAwait(false);
        return new HttpResponseData((int)response.StatusCode, body, response.Content.Headers.ContentType?.MediaType);
    }

    public void Dispose() => client.Dispose();
}
