using Velmor.Engine.Graphics;

namespace Velmor.Engine.Net;

/// <summary>Starts requests; their answers are read by the coroutine that yields them.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The source lives as long as the host and is only cancelled: without a timer or a wait handle it holds nothing to release.")]
public sealed class WebClient
{
    private readonly IHttpTransport transport;
    private readonly ITextureFactory textures;
    private readonly CancellationTokenSource shutdown = new();

    public WebClient(IHttpTransport transport, ITextureFactory textures, CookieJar cookies)
    {
        this.transport = transport;
        this.textures = textures;
        Cookies = cookies;
    }

    /// <summary>The profile's cookies, sent with its requests and kept from their answers.</summary>
    public CookieJar Cookies { get; }

    public WebRequest Get(string url, ResponseKind kind = ResponseKind.Text) => Send(new HttpRequestData("GET", ToUri(url)), kind);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        Send(new HttpRequestData("POST", ToUri(url), fields), ResponseKind.Text);

    public WebRequest GetTexture(string url) => Get(url, ResponseKind.Texture);

    public WebRequest GetImage(string url) => Get(url, ResponseKind.Image);

    public WebRequest GetAudioClip(string url) => Get(url, ResponseKind.AudioClip);

    /// <summary>Abandons every request in flight, when the application ends.</summary>
    public void CancelAll() => shutdown.Cancel();

    // An address that is not absolute (an empty one from a missing text key, say) makes a request that
    // fails as one that found no server would, so the code waiting on it goes on.
    private static Uri ToUri(string url) =>
        Uri.TryCreate(url, UriKind.RelativeOrAbsolute, out var uri) ? uri : new Uri(string.Empty, UriKind.Relative);

    private WebRequest Send(HttpRequestData request, ResponseKind kind) =>
        new(request with { Cookie = Cookies.HeaderFor(request.Url) }, kind, transport, textures, Cookies, shutdown.Token);
}
