using Microsoft.AspNetCore.Identity;

namespace Velmor.Server.Accounts;

/// <summary>Passwords as ASP.NET Core Identity keeps them: salted PBKDF2 with its current format and cost.</summary>
internal sealed class AccountPasswords
{
    // The hasher's user argument is there for subclasses that salt by user; the stock one ignores it.
    private readonly PasswordHasher<AccountPasswords> hasher = new();
    private readonly Lazy<string> decoy;

    public AccountPasswords() => decoy = new Lazy<string>(() => Hash("no account has this password"));

    public string Hash(string password) => hasher.HashPassword(this, password);

    /// <summary>
    /// Checks <paramref name="password"/> against <paramref name="storedHash"/>. Without a hash it still does a
    /// verification's work, so an unknown name answers as slowly as a wrong password.
    /// </summary>
    public PasswordVerificationResult Verify(string? storedHash, string password)
    {
        if (storedHash is null)
        {
            hasher.VerifyHashedPassword(this, decoy.Value, password);
            return PasswordVerificationResult.Failed;
        }
        return hasher.VerifyHashedPassword(this, storedHash, password);
    }
}
