namespace Velmor.Server.Accounts;

/// <summary>Makes a demo's players active accounts that sign in with the password of the settings.</summary>
internal sealed class DemoAccounts(AccountStore store, AccountPasswords passwords, AccountSettings settings)
{
    /// <summary>Makes each user an active account. One hash serves them all: the password is the same and public anyway.</summary>
    public async Task MakeActiveAsync(IEnumerable<int> userIds, CancellationToken ct)
    {
        string hash = passwords.Hash(settings.DemoPassword);
        foreach (int userId in userIds)
        {
            await store.MakeActiveAccountAsync(userId, hash, ct);
        }
    }
}
