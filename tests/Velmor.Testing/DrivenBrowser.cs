using Velmor.Platform.Social;
using Velmor.Testing.Social;

namespace Velmor.Testing;

/// <summary>
/// The system browser of a test: it signs in on the provider's page as <paramref name="login"/> and delivers the
/// provider's answer to the game's loopback address, as a browser following the redirect would.
/// </summary>
public sealed class DrivenBrowser(string login, string password) : ISystemBrowser, IDisposable
{
    private readonly ProviderBrowser provider = new();
    private readonly HttpClient loopback = new();

    /// <summary>The addresses it was asked to open, in order.</summary>
    public List<Uri> Opened { get; } = [];

    /// <summary>What went wrong in the browser, if anything did; the game only sees that no answer came.</summary>
    public Exception? Failure { get; private set; }

    public Task OpenAsync(Uri authorizationUrl, CancellationToken ct)
    {
        lock (Opened)
        {
            Opened.Add(authorizationUrl);
        }

        // A browser runs beside the game: opening it returns at once.
        _ = Task.Run(
            async () =>
            {
                try
                {
                    var back = await provider.SignInAsync(authorizationUrl, login, password).ConfigureAwait(false);
                    using var delivered = await loopback.GetAsync(back, ct).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or InvalidOperationException or OperationCanceledException)
                {
                    Failure = e;
                }
            },
            ct);
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        provider.Dispose();
        loopback.Dispose();
    }
}
