using System.Text;

namespace Velmor.Server.Accounts;

/// <summary>
/// The form in which an account's user name and e-mail are compared: composed and upper-cased without a
/// culture, so "LUCÍA" and "lucía" are one name whatever the server's locale.
/// </summary>
internal static class AccountKey
{
    public static string Of(string text) => text.Normalize(NormalizationForm.FormC).ToUpperInvariant();

    /// <summary>Whether a sign-in names an account by its e-mail: user names never hold "@".</summary>
    public static bool IsEmail(string userOrEmail) => userOrEmail.Contains('@', StringComparison.Ordinal);
}
