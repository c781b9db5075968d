namespace Velmor.Wire;

/// <summary>The fields of the url-encoded forms the game posts.</summary>
public static class WireForms
{
    /// <summary>Of "DeviceLogin".</summary>
    public const string DeviceId = "device_id";

    /// <summary>Of "GetActiveGames" and "CheckHasAccount".</summary>
    public const string Email = "email";

    // Of "CreateGame": what the invitation names, by text key.
    public const string Language = "language";
    public const string Inviter = "inviter";
    public const string StoryKey = "story_key";
    public const string ChapterKey = "chapter_key";
    public const string TeamName = "team_name";

    // Of "AddTeam" and "UpdateTeam": one entry per address, the three lists parallel; the team's name last.
    public const string Emails = "emails[]";
    public const string IsNew = "isNew[]";
    public const string IsRemoved = "isRemoved[]";
    public const string TeamFormName = "teamName";
}
