using Velmor.Engine.Core;
using Velmor.Platform.Social;

namespace Velmor.Game.Tests.Account;

/// <summary>A social network that answers at the next frame, as the real one does on the main thread, with what the test set.</summary>
internal sealed class LoginSocialDouble(MainThreadQueue mainThread) : ISocialLogin
{
    public bool IsInitialized { get; private set; }

    public bool HasAccessToken { get; set; }

    public bool IsSignedIn { get; set; }

    public string? AccessToken => IsSignedIn ? "social-token" : null;

    /// <summary>How the next sign-in ends; without an error or a cancellation the player is signed in.</summary>
    public SocialSignInResult Outcome { get; set; } = new(null, false);

    /// <summary>The profile's JSON text.</summary>
    public string Profile { get; set; } = "{}";

    public List<IReadOnlyList<string>> SignIns { get; } = [];

    public List<string> Queries { get; } = [];

    public void Initialize(Action started)
    {
        IsInitialized = true;
        mainThread.Post(started);
    }

    public void SignIn(IReadOnlyList<string> permissions, Action<SocialSignInResult> finished)
    {
        SignIns.Add(permissions);
        mainThread.Post(() =>
        {
            IsSignedIn = Outcome is { Error: null, Cancelled: false };
            HasAccessToken = IsSignedIn;
            finished(Outcome);
        });
    }

    public void SignOut() => IsSignedIn = HasAccessToken = false;

    public void QueryProfile(string query, Action<string> answered)
    {
        Queries.Add(query);
        mainThread.Post(() => answered(Profile));
    }
}
