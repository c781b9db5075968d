using Velmor.Engine.Net;

namespace Velmor.Testing;

/// <summary>
/// Stands between a phone and its server and keeps back the answers to addresses containing a fragment
/// until the test releases them, so a test can look at a phone while those downloads are surely on their way.
/// </summary>
public sealed class HeldTransport(string fragment) : IHttpTransport
{
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IHttpTransport? inner;

    /// <summary>Puts the hold in front of the phone's own transport.</summary>
    public HeldTransport Wrap(IHttpTransport transport)
    {
        inner = transport;
        return this;
    }

    public void Release() => released.TrySetResult();

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation)
    {
        var answer = await (inner ?? throw new InvalidOperationException("The hold wraps no transport")).SendAsync(request, cancellation).ConfigureAwait(false);
        if (request.Url.AbsoluteUri.Contains(fragment, StringComparison.Ordinal))
        {
            await released.Task.WaitAsync(cancellation).ConfigureAwait(false);
        }

        return answer;
    }
}
