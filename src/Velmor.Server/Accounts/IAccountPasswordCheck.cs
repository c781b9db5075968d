namespace Velmor.Server.Accounts;

/// <summary>Checks an account's credentials for every way of signing in with them (the backend's login, the provider's sign-in page).</summary>
public interface IAccountPasswordCheck
{
    /// <summary>The user id of the active account that <paramref name="userOrEmail"/> names, when the password is its own; null otherwise.</summary>
    Task<int?> FindActiveAccountAsync(string userOrEmail, string password, CancellationToken ct);
}
