using Velmor.Engine.Core;
using Velmor.Platform.Social;

namespace Velmor.Testing;

/// <summary>
/// A social sign-in that answers as told, on the main thread: a kept sign-in with its token and profile, or none.
/// A test puts it in place of the phone's own in <see cref="HarnessOptions.BeforeStart"/>.
/// </summary>
public sealed class ScriptedSocialLogin(MainThreadQueue mainThread, string? accessToken, string profile) : ISocialLogin
{
    public bool IsInitialized { get; private set; }

    public bool HasAccessToken => AccessToken is not null;

    public bool IsSignedIn => HasAccessToken;

    public string? AccessToken { get; private set; } = accessToken;

    /// <summary>How the next sign-in ends.</summary>
    public SocialSignInResult NextSignIn { get; set; } = new(null, false);

    public void Initialize(Action started)
    {
        IsInitialized = true;
        mainThread.Post(started);
    }

    public void SignIn(IReadOnlyList<string> permissions, Action<SocialSignInResult> finished) => mainThread.Post(() => finished(NextSignIn));

    public void SignOut() => AccessToken = null;

    public void QueryProfile(string query, Action<string> answered) => mainThread.Post(() => answered(HasAccessToken ? profile : "{}"));
}
