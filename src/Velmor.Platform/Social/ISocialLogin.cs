namespace Velmor.Platform.Social;

/// <summary>The social network's sign-in: it starts, may hold the access token of an earlier sign-in, and answers profile queries.</summary>
public interface ISocialLogin
{
    bool IsInitialized { get; }

    /// <summary>A sign-in granted on an earlier run is still valid.</summary>
    bool HasAccessToken { get; }

    /// <summary>Starts the service; <paramref name="started"/> runs on the main thread once it has.</summary>
    void Initialize(Action started);

    /// <summary>The player is signed in with the social network now.</summary>
    bool IsSignedIn { get; }

    /// <summary>The access token of the current sign-in, which the game's server checks with the provider; null when signed out.</summary>
    string? AccessToken { get; }

    /// <summary>Signs in asking for <paramref name="permissions"/>; <paramref name="finished"/> runs on the main thread.</summary>
    void SignIn(IReadOnlyList<string> permissions, Action<SocialSignInResult> finished);

    void SignOut();

    /// <summary>Asks for the signed-in user's record ("me?fields=id,name,email"); the answer is its JSON text.</summary>
    void QueryProfile(string query, Action<string> answered);
}

/// <summary>How a social sign-in ended: an error text, a cancellation, or neither.</summary>
public sealed record SocialSignInResult(string? Error, bool Cancelled);
