using Velmor.Server.Storage;
using Velmor.Wire;

namespace Velmor.Server.Api;

/// <summary>The form of "CreateGame": the five <see cref="WireForms"/> of the invitation; other fields are ignored.</summary>
internal static class InvitationForm
{
    // Text keys and player names are short; the bound only keeps junk out of storage.
    public const int MaxTextLength = 128;

    /// <summary>The texts; null when a field is missing, repeated or not acceptable.</summary>
    public static async Task<InvitationTexts?> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        string? language = await FormFields.ReadSingleAsync(request, WireForms.Language, ct);
        string? inviter = await FormFields.ReadSingleAsync(request, WireForms.Inviter, ct);
        string? storyKey = await FormFields.ReadSingleAsync(request, WireForms.StoryKey, ct);
        string? chapterKey = await FormFields.ReadSingleAsync(request, WireForms.ChapterKey, ct);
        // Empty for a player alone, and the other texts may be empty too: the game sends what its profile and catalogue hold.
        string? teamName = await FormFields.ReadSingleAsync(request, WireForms.TeamName, ct);
        return language is not null && WireLanguages.All.Contains(language)
            && ClientText.IsAcceptableOrEmpty(inviter, MaxTextLength)
            && ClientText.IsAcceptableOrEmpty(storyKey, MaxTextLength)
            && ClientText.IsAcceptableOrEmpty(chapterKey, MaxTextLength)
            && ClientText.IsAcceptableOrEmpty(teamName, MaxTextLength)
                ? new InvitationTexts(language, inviter, storyKey, chapterKey, teamName)
                : null;
    }
}
