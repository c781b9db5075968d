namespace Velmor.Server.Social;

/// <summary>Where the provider's endpoints are; discovery ("/.well-known/openid-configuration") names them to clients.</summary>
internal static class SocialRoutes
{
    public const string Authorize = "/connect/authorize";
    public const string Token = "/connect/token";
    public const string UserInfo = "/connect/userinfo";

    /// <summary>The sign-in page's form posts here, then goes back to the authorization request.</summary>
    public const string SignIn = "/connect/signin";
}
