namespace Velmor.Server.Social;

/// <summary>Who a social sign-in's access token says the player is, as its provider vouches.</summary>
internal interface ISocialTokenCheck
{
    /// <summary>The name and e-mail of the request's "access_token" form field; null when no provider accepts the token.</summary>
    Task<SocialIdentity?> VerifyAsync(HttpContext context);
}

/// <summary>A provider-verified player: a display name and an e-mail address (empty when the token grants none).</summary>
internal sealed record SocialIdentity(string Name, string Email);

/// <summary>Without the provider no token can be checked, so none is accepted.</summary>
internal sealed class NoSocialProvider : ISocialTokenCheck
{
    public Task<SocialIdentity?> VerifyAsync(HttpContext context) => Task.FromResult<SocialIdentity?>(null);
}
