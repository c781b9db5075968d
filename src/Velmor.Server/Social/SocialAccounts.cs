using System.Data.Common;
using Velmor.Server.Storage;

namespace Velmor.Server.Social;

/// <summary>The game account of a verified social player: the oldest one with the e-mail, or a new one.</summary>
internal sealed class SocialAccounts(IDatabase database, UserStore users) : IDisposable
{
    // One find-or-create at a time, so two first sign-ins of one address make one account.
    private readonly SemaphoreSlim creating = new(1, 1);

    public async Task<int> FindOrCreateAsync(SocialIdentity identity, CancellationToken ct)
    {
        await creating.WaitAsync(ct);
        try
        {
            return await FindByEmailAsync(identity.Email, ct)
                ?? await users.CreateUserAsync(identity.Name.Trim().Length > 0 ? identity.Name.Trim() : identity.Email, identity.Email, ct: ct);
        }
        finally
        {
            creating.Release();
        }
    }

    public void Dispose() => creating.Dispose();

    private async Task<int?> FindByEmailAsync(string email, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            "SELECT id FROM users WHERE email <> '' AND lower(email) = lower(@email) ORDER BY id LIMIT 1", null, ("@email", email));
        return await command.ScalarIntAsync(ct);
    }
}
