using Velmor.Server.Storage;
using Velmor.Wire;

namespace Velmor.Server.Api;

/// <summary>The forms of "AddTeam" and "UpdateTeam": the team's name and its members' addresses, with their flags for an update.</summary>
internal static class TeamForm
{
    // The room holds six phones; the bound only keeps junk out of storage.
    public const int MaxMembers = 32;

    /// <summary>The name, or null when it is missing, repeated or not acceptable.</summary>
    public static async Task<string?> ReadNameAsync(HttpRequest request, CancellationToken ct) =>
        await FormFields.ReadSingleAsync(request, WireForms.TeamFormName, ct) is { } name
        && ClientText.IsAcceptable(name, InvitationForm.MaxTextLength)
            ? name
            : null;

    /// <summary>The addresses of a new team, each once (the first spelling of one kept); null when any is not acceptable or there are none or too many.</summary>
    public static async Task<IReadOnlyList<string>?> ReadEmailsAsync(HttpRequest request, CancellationToken ct) =>
        await FormFields.ReadAllAsync(request, WireForms.Emails, ct) is { Count: > 0 and <= MaxMembers } emails && emails.All(IsEmail)
            ? [.. emails.Distinct(StringComparer.OrdinalIgnoreCase)]
            : null;

    /// <summary>The parallel addresses and flags of an update; null when they are not of one length, a flag is not the game's text, or an address is not acceptable.</summary>
    public static async Task<IReadOnlyList<MemberChange>?> ReadChangesAsync(HttpRequest request, CancellationToken ct)
    {
        IReadOnlyList<string>? emails = await FormFields.ReadAllAsync(request, WireForms.Emails, ct);
        IReadOnlyList<string>? isNew = await FormFields.ReadAllAsync(request, WireForms.IsNew, ct);
        IReadOnlyList<string>? isRemoved = await FormFields.ReadAllAsync(request, WireForms.IsRemoved, ct);
        if (emails is not { Count: > 0 and <= MaxMembers } || isNew?.Count != emails.Count || isRemoved?.Count != emails.Count
            || !emails.All(IsEmail))
        {
            return null;
        }
        var changes = new List<MemberChange>();
        for (int index = 0; index < emails.Count; index++)
        {
            if (Flag(isNew[index]) is not bool added || Flag(isRemoved[index]) is not bool removed)
            {
                return null;
            }
            changes.Add(new MemberChange(emails[index], added, removed));
        }
        return changes;
    }

    private static bool IsEmail(string email) => ClientText.IsAcceptable(email, GameEndpoints.MaxEmailLength);

    private static bool? Flag(string text) => text switch
    {
        WireForms.True => true,
        WireForms.False => false,
        _ => null,
    };
}
