namespace Velmor.Server.Storage;

/// <summary>
/// What the captain's phone tells about a new game, kept with it for the invitations to the team:
/// the language code, the captain's name, the text keys of story and chapter, the team's name (empty alone).
/// </summary>
public sealed record InvitationTexts(string Language, string Inviter, string StoryKey, string ChapterKey, string TeamName);
