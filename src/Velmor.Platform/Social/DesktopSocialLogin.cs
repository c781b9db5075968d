using OpenIddict.Abstractions;
using Velmor.Engine.Core;
using Velmor.Engine.Logging;

namespace Velmor.Platform.Social;

/// <summary>
/// The desktop's social sign-in: OpenID Connect with the provider of the settings, in the system browser. The
/// tokens of a sign-in are kept per profile (<see cref="SocialTokenFile"/>), so a later run starts signed in and
/// renews an expired access token with its refresh token. Network work runs off the main thread; every callback
/// reaches the game on it. State changes only on the main thread.
/// </summary>
public sealed class DesktopSocialLogin : ISocialLogin, IAsyncDisposable
{
    public const string NoProvider = "No social sign-in provider is configured";

    private static readonly TimeSpan SignInTimeout = TimeSpan.FromMinutes(5);

    private readonly SocialTokenFile file;
    private readonly MainThreadQueue mainThread;
    private readonly SocialLoginSettings settings;
    private readonly Log log;
    private readonly TimeProvider clock;
    private readonly ISystemBrowser? browser;
    private readonly CancellationTokenSource stopping = new();
    private Task<OpenIdClient>? client;
    private SocialTokens? kept;
    private bool read;
    private bool signingIn;

    /// <param name="browser">Opens the provider's sign-in; the system browser when null.</param>
    public DesktopSocialLogin(string dataFolder, MainThreadQueue mainThread, SocialLoginSettings settings, Log log, TimeProvider? clock = null, ISystemBrowser? browser = null)
    {
        file = new SocialTokenFile(dataFolder);
        this.mainThread = mainThread;
        this.settings = settings;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        this.browser = browser;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The kept sign-in, read from its file when first needed (the file may be put in place after construction).</summary>
    private SocialTokens? Tokens
    {
        get
        {
            if (!read)
            {
                kept = file.Read();
                read = true;
            }

            return kept;
        }

        set
        {
            kept = value;
            read = true;
        }
    }

    public bool HasAccessToken => Tokens?.IsValid(settings.Issuer, clock.GetUtcNow()) == true;

    public bool IsSignedIn => HasAccessToken;

    public string? AccessToken => HasAccessToken ? Tokens!.AccessToken : null;

    /// <summary>Starts at once, unless a kept sign-in has expired and can be renewed: then once that has been tried.</summary>
    public void Initialize(Action started)
    {
        var expired = Tokens;
        if (HasAccessToken || expired is not { RefreshToken: { } refreshToken } || !expired.IsFrom(settings.Issuer))
        {
            Started(started);
            return;
        }

        Run(async (openId, ct) => await openId.RefreshAsync(refreshToken, ct).ConfigureAwait(false), renewed =>
        {
            Keep(renewed);
            Started(started);
        }, failure =>
        {
            log.Warning($"<color=yellow>The social sign-in could not be renewed: {failure.Message}</color>");
            if (failure is OpenIddictExceptions.ProtocolException)
            {
                Forget();
            }

            Started(started);
        });
    }

    public void SignIn(IReadOnlyList<string> permissions, Action<SocialSignInResult> finished)
    {
        if (settings.Issuer is null)
        {
            mainThread.Post(() => finished(new SocialSignInResult(NoProvider, false)));
            return;
        }

        if (signingIn)
        {
            mainThread.Post(() => finished(new SocialSignInResult("A social sign-in is already under way", false)));
            return;
        }

        signingIn = true;
        var scopes = SocialScopes.For(permissions, settings.Scopes);
        Run(async (openId, ct) => await openId.SignInAsync(scopes, ct).ConfigureAwait(false), signedIn =>
        {
            signingIn = false;
            Keep(signedIn);
            finished(new SocialSignInResult(null, false));
        }, failure =>
        {
            signingIn = false;
            finished(failure switch
            {
                OperationCanceledException => new SocialSignInResult(null, true),
                OpenIddictExceptions.ProtocolException { Error: OpenIddictConstants.Errors.AccessDenied } => new SocialSignInResult(null, true),
                _ => new SocialSignInResult(failure.Message, false),
            });
        });
    }

    public void SignOut() => Forget();

    /// <summary>
    /// Answers "me?fields=..." from the provider's userinfo endpoint: "id" is its subject, "name" and "email" its
    /// claims of those names. A token the provider refuses signs the player out; any failure answers "{}".
    /// </summary>
    public void QueryProfile(string query, Action<string> answered)
    {
        var accessToken = AccessToken;
        var fields = ProfileQuery.Fields(query);
        if (accessToken is null || fields is null)
        {
            mainThread.Post(() => answered("{}"));
            return;
        }

        Run(async (openId, ct) => await openId.UserInfoAsync(accessToken, ct).ConfigureAwait(false), claims =>
        {
            if (claims is null)
            {
                log.Warning("<color=yellow>The provider no longer accepts the social sign-in; signed out</color>");
                Forget();
            }

            answered(claims is { } found ? ProfileQuery.Answer(found, fields) : "{}");
        }, failure =>
        {
            log.Warning($"<color=yellow>The social profile could not be fetched: {failure.Message}</color>");
            answered("{}");
        });
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        if (client is not null)
        {
            try
            {
                await (await client.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or InvalidOperationException or IOException or System.Net.HttpListenerException)
            {
                // It never started; there is nothing to stop.
            }
        }

        stopping.Dispose();
    }

    private void Started(Action started)
    {
        IsInitialized = true;
        mainThread.Post(started);
    }

    private void Keep(SocialTokens granted)
    {
        Tokens = granted;
        file.Write(granted);
    }

    private void Forget()
    {
        Tokens = null;
        file.Delete();
    }

    /// <summary>Runs <paramref name="work"/> with the started client off the main thread, and its outcome on it.</summary>
    private void Run<T>(Func<OpenIdClient, CancellationToken, Task<T>> work, Action<T> succeeded, Action<Exception> failed)
    {
        client ??= Task.Run(() => OpenIdClient.StartAsync(settings, browser, clock, SignInTimeout, stopping.Token));
        var starting = client;
        _ = Task.Run(async () =>
        {
            try
            {
                var result = await work(await starting.ConfigureAwait(false), stopping.Token).ConfigureAwait(false);
                mainThread.Post(() => succeeded(result));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                mainThread.Post(() => failed(e));
            }
        });
    }
}
