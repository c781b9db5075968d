using Microsoft.AspNetCore.Identity;

namespace Velmor.Server.Accounts;

/// <summary>How a sign-in with a password went.</summary>
internal enum SignInOutcome
{
    WrongCredentials,
    Inactive,
    SignedIn,
}

/// <summary>The result of a password check; <paramref name="Account"/> is the account named, when one is.</summary>
internal sealed record CredentialCheck(SignInOutcome Outcome, Account? Account);

/// <summary>
/// Checks a user name or e-mail and a password: the one check behind every way of signing in with them. A
/// password whose hash is of an older format or cost is hashed again on the way.
/// </summary>
internal sealed class AccountCredentials(AccountStore store, AccountPasswords passwords) : IAccountPasswordCheck
{
    public async Task<CredentialCheck> CheckAsync(string userOrEmail, string password, CancellationToken ct)
    {
        Account? account = await store.FindBySignInAsync(userOrEmail.Trim(), ct);
        PasswordVerificationResult result = passwords.Verify(account?.PasswordHash, password);
        if (account is null || result == PasswordVerificationResult.Failed)
        {
            return new CredentialCheck(SignInOutcome.WrongCredentials, account);
        }
        if (result == PasswordVerificationResult.SuccessRehashNeeded)
        {
            await store.UpdatePasswordHashAsync(account.UserId, passwords.Hash(password), ct);
        }
        return new CredentialCheck(account.IsActive ? SignInOutcome.SignedIn : SignInOutcome.Inactive, account);
    }

    public async Task<int?> FindActiveAccountAsync(string userOrEmail, string password, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(userOrEmail);
        ArgumentNullException.ThrowIfNull(password);
        CredentialCheck check = await CheckAsync(userOrEmail, password, ct);
        return check.Outcome == SignInOutcome.SignedIn ? check.Account!.UserId : null;
    }
}
