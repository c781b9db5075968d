using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Accounts;
using Velmor.Server.Storage;

namespace Velmor.Testing.Social;

/// <summary>
/// Accounts with passwords for the provider's sign-in page: users of the real store, their passwords hashed and
/// kept here, so a test needs nothing of the account backend.
/// </summary>
public sealed class TestAccounts : IAccountPasswordCheck
{
    private readonly PasswordHasher<string> hasher = new();
    private readonly List<(int UserId, string Username, string Email, string Hash)> accounts = [];

    /// <summary>Registers the accounts as the server's password check, over any other.</summary>
    public void Register(IServiceCollection services) => services.AddSingleton<IAccountPasswordCheck>(this);

    public async Task<int> AddAsync(UserStore users, string username, string email, string password)
    {
        int userId = await users.CreateUserAsync(username, email);
        lock (accounts)
        {
            accounts.Add((userId, username, email, hasher.HashPassword(username, password)));
        }

        return userId;
    }

    public Task<int?> FindActiveAccountAsync(string userOrEmail, string password, CancellationToken ct)
    {
        lock (accounts)
        {
            var account = accounts.FirstOrDefault(a =>
                string.Equals(a.Username, userOrEmail, StringComparison.OrdinalIgnoreCase) || string.Equals(a.Email, userOrEmail, StringComparison.OrdinalIgnoreCase));
            var right = account.Hash is not null && hasher.VerifyHashedPassword(account.Username, account.Hash, password) != PasswordVerificationResult.Failed;
            return Task.FromResult(right ? account.UserId : (int?)null);
        }
    }
}
