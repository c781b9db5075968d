using Velmor.Server.Storage;

namespace Velmor.Server.Api;

/// <summary>The form of "CreateGame": "language", "inviter", "story_key", "chapter_key", "team_name"; other fields are ignored.</summary>
internal static class InvitationForm
{
    // Text keys and player names are short; the bound only keeps junk out of storage.
    public const int MaxTextLength = 128;

    private static readonly string[] Languages = ["US", "ES", "FR", "CN"];

    /// <summary>The texts; null when a field is missing, repeated or not acceptable.</summary>
    public static async Task<InvitationTexts?> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        string? language = await FormFields.ReadSingleAsync(request, "language", ct);
        string? inviter = await FormFields.ReadSingleAsync(request, "inviter", ct);
        string? storyKey = await FormFields.ReadSingleAsync(request, "story_key", ct);
        string? chapterKey = await FormFields.ReadSingleAsync(request, "chapter_key", ct);
        // Empty for a player alone, and the other texts may be empty too: the game sends what its profile and catalogue hold.
        string? teamName = await FormFields.ReadSingleAsync(request, "team_name", ct);
        return language is not null && Languages.Contains(language)
            && ClientText.IsAcceptableOrEmpty(inviter, MaxTextLength)
            && ClientText.IsAcceptableOrEmpty(storyKey, MaxTextLength)
            && ClientText.IsAcceptableOrEmpty(chapterKey, MaxTextLength)
            && ClientText.IsAcceptableOrEmpty(teamName, MaxTextLength)
                ? new InvitationTexts(language, inviter, storyKey, chapterKey, teamName)
                : null;
    }
}
