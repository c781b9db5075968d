namespace Velmor.Platform.Social;

/// <summary>The game asks for a social network's read permissions; an OpenID provider knows them as scopes.</summary>
public static class SocialScopes
{
    public const string PublicProfile = "public_profile";
    public const string Email = "email";

    /// <summary>"openid" always; "public_profile" is "profile"; "email" is "email"; unknown permissions ask for nothing.</summary>
    public static IReadOnlyList<string> For(IEnumerable<string> permissions, IEnumerable<string> always)
    {
        var scopes = new List<string> { "openid" };
        foreach (var permission in permissions)
        {
            scopes.AddRange(permission switch
            {
                PublicProfile => ["profile"],
                Email => ["email"],
                _ => [],
            });
        }

        scopes.AddRange(always);
        return [.. scopes.Distinct(StringComparer.Ordinal)];
    }
}
