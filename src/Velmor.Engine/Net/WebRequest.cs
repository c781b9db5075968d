using System.Text;
using Velmor.Engine.Audio;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Graphics;
using Velmor.Engine.Time;

namespace Velmor.Engine.Net;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: no connection, name not resolved, TLS failure.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,

    /// <summary>An answer came but could not be turned into the picture or sound asked for.</summary>
    DataProcessingError,
}

public enum ResponseKind
{
    Text,
    Texture,
    AudioClip,

    /// <summary>A picture kept as pixels, for drawing in 3D or reading, without making a texture of it.</summary>
    Image,
}

/// <summary>
/// One request to a server, yielded by a coroutine until it is done. Its results are read on the main
/// thread; pictures become textures there.
/// </summary>
public sealed class WebRequest : IYieldInstruction
{
    private readonly ITextureFactory textures;
    private readonly Task sending;
    private HttpResponseData? response;
    private Exception? failure;
    private ImageData? decodedImage;
    private bool finished;

    internal WebRequest(HttpRequestData request, ResponseKind kind, IHttpTransport transport, ITextureFactory textures, CookieJar cookies, CancellationToken cancellation)
    {
        Request = request;
        Kind = kind;
        this.textures = textures;
        // Started directly: a transport that answers at once (a test's script) completes the request before
        // the caller's next line, so headless frames never race the thread pool.
        sending = SendAsync(transport, cookies, cancellation);
    }

    public HttpRequestData Request { get; }

    public string Url => Request.Url.ToString();

    public ResponseKind Kind { get; }

    public bool IsDone
    {
        get
        {
            if (!finished && sending.IsCompleted)
            {
                Finish();
            }

            return finished;
        }
    }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    public bool Succeeded => IsDone && Result == WebRequestResult.Success;

    /// <summary>Why the request failed; empty on success.</summary>
    public string Error { get; private set; } = string.Empty;

    public int StatusCode { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text; available for failed requests too when the server answered.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    public Texture? Texture { get; private set; }

    /// <summary>The decoded picture of a successful <see cref="ResponseKind.Image"/> request.</summary>
    public ImageData? Image { get; private set; }

    public AudioClip? AudioClip { get; private set; }

    public bool KeepWaiting(Clock clock) => !IsDone;

    private async Task SendAsync(IHttpTransport transport, CookieJar cookies, CancellationToken cancellation)
    {
        if (!Request.Url.IsAbsoluteUri)
        {
            failure = new ArgumentException($"Not an absolute address: {Request.Url}");
            return;
        }

        try
        {
            var answer = await transport.SendAsync(Request, cancellation).ConfigureAwait(false);
            // Kept as soon as the answer is in, also when nobody is left to read it: the server has acted on it.
            cookies.Store(Request.Url, answer.SetCookies);
            // Decoding a large JPEG takes milliseconds; keep it off the main thread.
            if (Kind is ResponseKind.Texture or ResponseKind.Image && answer.StatusCode is >= 200 and < 300)
            {
                decodedImage = ImageData.TryDecode(answer.Body);
            }

            response = answer;
        }
        catch (Exception e)
        {
            failure = e;
        }
    }

    private void Finish()
    {
        finished = true;
        if (response is null)
        {
            Result = WebRequestResult.ConnectionError;
            Error = failure?.GetBaseException().Message ?? "No answer";
            return;
        }

        StatusCode = response.StatusCode;
        Bytes = response.Body;
        if (response.StatusCode is < 200 or >= 300)
        {
            Result = WebRequestResult.ProtocolError;
            Error = $"HTTP/1.1 {response.StatusCode}";
            return;
        }

        Result = WebRequestResult.Success;
        switch (Kind)
        {
            case ResponseKind.Texture:
                if (decodedImage is not { } image)
                {
                    Fail("The answer is not a picture");
                }
                else
                {
                    Texture = textures.Create(image, Url);
                }

                break;
            case ResponseKind.Image:
                Image = decodedImage;
                if (Image is null)
                {
                    Fail("The answer is not a picture");
                }

                break;
            case ResponseKind.AudioClip:
                AudioClip = AudioClip.TryCreate(Url, Bytes);
                if (AudioClip is null)
                {
                    Fail("The answer is not a sound");
                }

                break;
        }
    }

    private void Fail(string why)
    {
        Result = WebRequestResult.DataProcessingError;
        Error = why;
    }
}
