using Velmor.Server.Api;
using Velmor.Wire;

namespace Velmor.Server.Accounts;

/// <summary>Reads what the account backend's requests carry, so that anything malformed is a refusal, never a fault.</summary>
internal static class AccountForm
{
    /// <summary>
    /// The "language" form field: <c>(true, null)</c> when absent, <c>(true, code)</c> for one of the game's
    /// codes, <c>(false, null)</c> for anything else.
    /// </summary>
    public static async Task<(bool Valid, string? Language)> ReadLanguageAsync(HttpRequest request, CancellationToken ct)
    {
        IReadOnlyList<string> values = await FormFields.ReadAllAsync(request, WireAccountSystem.Language, ct) ?? [];
        return values.Count switch
        {
            0 => (true, null),
            1 when WireLanguages.All.Contains(values[0]) => (true, values[0]),
            _ => (false, null),
        };
    }

    /// <summary>The form's language when it is one of the game's; null otherwise.</summary>
    public static async Task<string?> LanguageAsync(HttpRequest request, CancellationToken ct) =>
        (await ReadLanguageAsync(request, ct)).Language;

    /// <summary>The language a page or link asks for ("lang" or "language" in the query); null for none of the game's.</summary>
    public static string? QueryLanguage(HttpRequest request) =>
        new[] { QuerySingle(request, AccountPage.LanguageQuery), QuerySingle(request, WireAccountSystem.Language) }
            .FirstOrDefault(code => code is not null && WireLanguages.All.Contains(code));

    /// <summary>The single value of a query parameter; null when absent or repeated.</summary>
    public static string? QuerySingle(HttpRequest request, string name) =>
        request.Query[name] is { Count: 1 } values ? values[0] : null;

    /// <summary>A password as typed may hold any character but controls and the marks of bytes that were not UTF-8.</summary>
    public static bool IsAcceptablePassword(string? password) =>
        password is { Length: > 0 and <= AccountRules.MaxPasswordLength } && !password.Any(c => char.IsControl(c) || c == '\uFFFD');

    /// <summary>The nickname is the user name again; it may be left out or empty, and is refused only when it is junk.</summary>
    public static bool IsAcceptableNickName(string? nickName) =>
        nickName is null || ClientText.IsAcceptableOrEmpty(nickName, AccountRules.MaxUsernameLength);
}
