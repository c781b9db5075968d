namespace Velmor.Wire;

/// <summary>The fields of the url-encoded forms the game posts.</summary>
public static class WireForms
{
    /// <summary>Of "DeviceLogin".</summary>
    public const string DeviceId = "device_id";

    /// <summary>Of "GetActiveGames", "CheckHasAccount" and "FBLogin".</summary>
    public const string Email = "email";

    // Of "FBLogin": the names the social profile gave, and the sign-in's access token that vouches for them.
    public const string Username = "username";
    public const string AccessToken = "access_token";

    // Of "CreateGame": what the invitation names, by text key.
    public const string Language = "language";
    public const string Inviter = "inviter";
    public const string StoryKey = "story_key";
    public const string ChapterKey = "chapter_key";
    public const string TeamName = "team_name";

    // Of "AddTeam" and "UpdateTeam": one address per member, and for an update two parallel flags per address.
    public const string Emails = "emails[]";
    public const string IsNew = "isNew[]";
    public const string IsRemoved = "isRemoved[]";
    public const string TeamFormName = "teamName";

    /// <summary>The flags' texts, as the game writes its booleans.</summary>
    public const string True = "True";
    public const string False = "False";
}
