using System.Data.Common;
using Velmor.Server.Storage;

namespace Velmor.Server.Accounts;

/// <summary>
/// The account side of the users table (password hash, active flag, language, sign-in keys) and the tokens
/// of the mailed links. A token opens once: using it deletes it.
/// </summary>
internal sealed class AccountStore(IDatabase database, TimeProvider clock)
{
    private const string AccountColumns = "id, username, email, password_hash, is_active, language";

    /// <summary>The account a sign-in names by user name or e-mail; null when none has that name.</summary>
    public async Task<Account?> FindBySignInAsync(string userOrEmail, CancellationToken ct)
    {
        // The column is one of two constants; only the key is the client's, and it goes as a parameter.
        string column = AccountKey.IsEmail(userOrEmail) ? "account_email" : "account_name";
        await using DbConnection connection = await database.OpenAsync(ct);
        return await ReadAccountAsync(connection, null,
            $"SELECT {AccountColumns} FROM users WHERE {column} = @key", ct, ("@key", AccountKey.Of(userOrEmail)));
    }

    /// <summary>
    /// Whom a recovery of <paramref name="email"/> reaches: the account with that address, else the oldest user
    /// without a password that has it (a demo player, a social sign-in); null when no one has it.
    /// </summary>
    public async Task<Account?> FindRecoverableAsync(string email, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        return await ReadAccountAsync(connection, null,
            $"""
            SELECT {AccountColumns} FROM users
            WHERE account_email = @key OR (account_email IS NULL AND email <> '' AND lower(email) = lower(@email))
            ORDER BY account_email IS NULL, id LIMIT 1
            """,
            ct, ("@key", AccountKey.Of(email)), ("@email", email));
    }

    /// <summary>The language of the account with this address, for mails to it; null when no account has it.</summary>
    public async Task<string?> FindLanguageAsync(string email, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            "SELECT language FROM users WHERE account_email = @key", null, ("@key", AccountKey.Of(email)));
        return await command.ExecuteScalarAsync(ct) as string;
    }

    public async Task UpdatePasswordHashAsync(int userId, string passwordHash, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await ExecuteAsync(connection, null, "UPDATE users SET password_hash = @hash WHERE id = @id", ct,
            ("@hash", passwordHash), ("@id", userId));
    }

    /// <summary>
    /// Stores a registration as an inactive account with the token that activates it. An address whose account
    /// was never activated is registered anew on the same user: its owner lost the mail, or someone else typed
    /// it, and only the newest link activates.
    /// </summary>
    public async Task<(RegistrationOutcome Outcome, int UserId)> RegisterAsync(NewAccount account, string tokenHash, CancellationToken ct)
    {
        string nameKey = AccountKey.Of(account.Username);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        Account? byEmail = await ReadAccountAsync(connection, transaction,
            $"SELECT {AccountColumns} FROM users WHERE account_email = @key", ct, ("@key", AccountKey.Of(account.Email)));
        if (byEmail is { IsActive: true })
        {
            return (RegistrationOutcome.EmailTaken, 0);
        }
        int? byName = await ScalarIntAsync(connection, transaction, "SELECT id FROM users WHERE account_name = @key", ct, ("@key", nameKey));
        if (byName is int holder && holder != byEmail?.UserId)
        {
            return (RegistrationOutcome.UsernameTaken, 0);
        }
        int userId;
        if (byEmail is null)
        {
            if (await ScalarIntAsync(connection, transaction,
                "SELECT 1 FROM users WHERE account_email IS NULL AND email <> '' AND lower(email) = lower(@email)", ct,
                ("@email", account.Email)) is not null)
            {
                return (RegistrationOutcome.EmailHasPlayer, 0);
            }
            userId = await InsertAccountAsync(connection, transaction, account, nameKey, ct);
        }
        else
        {
            userId = byEmail.UserId;
            await ExecuteAsync(connection, transaction,
                """
                UPDATE users SET username = @name, email = @email, password_hash = @hash, language = @language, account_name = @nameKey
                WHERE id = @id
                """,
                ct, ("@name", account.Username), ("@email", account.Email), ("@hash", account.PasswordHash),
                ("@language", account.Language), ("@nameKey", nameKey), ("@id", userId));
            await ExecuteAsync(connection, transaction, "DELETE FROM account_tokens WHERE user_id = @id AND purpose = @purpose", ct,
                ("@id", userId), ("@purpose", AccountToken.StoredName(TokenPurpose.Activation)));
        }
        await InsertTokenAsync(connection, transaction, userId, tokenHash, TokenPurpose.Activation, ct);
        await transaction.CommitAsync(ct);
        return (RegistrationOutcome.Registered, userId);
    }

    public async Task AddTokenAsync(int userId, string tokenHash, TokenPurpose purpose, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        await InsertTokenAsync(connection, transaction, userId, tokenHash, purpose, ct);
        await transaction.CommitAsync(ct);
    }

    /// <summary>The user an unexpired token of <paramref name="purpose"/> belongs to, leaving it unused; null for any other token.</summary>
    public async Task<Account?> FindTokenHolderAsync(string tokenHash, TokenPurpose purpose, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        int? userId = await OpenUserAsync(connection, null,
            "SELECT user_id, expires_at FROM account_tokens WHERE token_hash = @hash AND purpose = @purpose", tokenHash, purpose, ct);
        return userId is int id ? await FindAsync(connection, null, id, ct) : null;
    }

    /// <summary>Uses an activation token: its account becomes active. Null when the token opens nothing.</summary>
    public Task<Account?> ActivateAsync(string tokenHash, CancellationToken ct) =>
        ConsumeAsync(tokenHash, TokenPurpose.Activation, (connection, transaction, userId) =>
            ExecuteAsync(connection, transaction, "UPDATE users SET is_active = 1 WHERE id = @id", ct, ("@id", userId)), ct);

    /// <summary>
    /// Uses a reset token: the user gets the new password and, since the mail reached them, an active account.
    /// A user without a password becomes an account here, signing in by address, and by name when no other
    /// account has it. Every other reset link of the user dies with it. Null when the token opens nothing.
    /// </summary>
    public Task<Account?> ResetPasswordAsync(string tokenHash, string passwordHash, CancellationToken ct) =>
        ConsumeAsync(tokenHash, TokenPurpose.Reset, async (connection, transaction, userId) =>
        {
            Account user = await FindAsync(connection, transaction, userId, ct)
                ?? throw new InvalidOperationException("A token's user vanished.");
            await ExecuteAsync(connection, transaction,
                """
                UPDATE users SET password_hash = @hash, is_active = 1, account_email = @emailKey,
                    account_name = CASE WHEN EXISTS (SELECT 1 FROM users o WHERE o.account_name = @nameKey AND o.id <> @id)
                                   THEN account_name ELSE @nameKey END
                WHERE id = @id
                """,
                ct, ("@hash", passwordHash), ("@emailKey", AccountKey.Of(user.Email)), ("@nameKey", AccountKey.Of(user.Username)), ("@id", userId));
            await ExecuteAsync(connection, transaction, "DELETE FROM account_tokens WHERE user_id = @id AND purpose = @purpose", ct,
                ("@id", userId), ("@purpose", AccountToken.StoredName(TokenPurpose.Reset)));
        }, ct);

    /// <summary>Makes a user an active account with this password, as a demo's players are.</summary>
    public async Task MakeActiveAccountAsync(int userId, string passwordHash, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        Account user = await FindAsync(connection, null, userId, ct) ?? throw new InvalidOperationException($"No user {userId}.");
        await ExecuteAsync(connection, null,
            "UPDATE users SET password_hash = @hash, is_active = 1, account_name = @nameKey, account_email = @emailKey WHERE id = @id",
            ct, ("@hash", passwordHash), ("@nameKey", AccountKey.Of(user.Username)), ("@emailKey", AccountKey.Of(user.Email)), ("@id", userId));
    }

    private async Task<Account?> ConsumeAsync(
        string tokenHash, TokenPurpose purpose, Func<DbConnection, DbTransaction, int, Task> apply, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        // Deleting first makes the use single: of two requests with one token, only one deletes the row.
        int? userId = await OpenUserAsync(connection, transaction,
            "DELETE FROM account_tokens WHERE token_hash = @hash AND purpose = @purpose RETURNING user_id, expires_at", tokenHash, purpose, ct);
        if (userId is not int id)
        {
            await transaction.CommitAsync(ct); // an expired token goes too
            return null;
        }
        await apply(connection, transaction, id);
        Account? account = await FindAsync(connection, transaction, id, ct);
        await transaction.CommitAsync(ct);
        return account;
    }

    /// <summary>Runs <paramref name="sql"/>, which yields a token's user_id and expires_at; the user while the token is unexpired.</summary>
    private async Task<int?> OpenUserAsync(
        DbConnection connection, DbTransaction? transaction, string sql, string tokenHash, TokenPurpose purpose, CancellationToken ct)
    {
        await using DbCommand command = connection.Command(sql, transaction,
            ("@hash", tokenHash), ("@purpose", AccountToken.StoredName(purpose)));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
        {
            return null;
        }
        int userId = reader.GetInt32(0);
        return StoredTime.Read(reader.GetString(1)) > clock.GetUtcNow() ? userId : null;
    }

    private async Task InsertTokenAsync(
        DbConnection connection, DbTransaction transaction, int userId, string tokenHash, TokenPurpose purpose, CancellationToken ct)
    {
        DateTimeOffset now = clock.GetUtcNow();
        // The user's expired tokens go here, so the table holds no more than the links that may still be followed.
        // Stored times are UTC in one fixed-width form, so their text sorts as the instants do.
        await ExecuteAsync(connection, transaction, "DELETE FROM account_tokens WHERE user_id = @id AND expires_at <= @now", ct,
            ("@id", userId), ("@now", StoredTime.Write(now)));
        await ExecuteAsync(connection, transaction,
            "INSERT INTO account_tokens (token_hash, user_id, purpose, expires_at) VALUES (@hash, @id, @purpose, @expires)", ct,
            ("@hash", tokenHash), ("@id", userId), ("@purpose", AccountToken.StoredName(purpose)),
            ("@expires", StoredTime.Write(now + AccountToken.Lifetime(purpose))));
    }

    private async Task<int> InsertAccountAsync(
        DbConnection connection, DbTransaction transaction, NewAccount account, string nameKey, CancellationToken ct) =>
        await ScalarIntAsync(connection, transaction,
            """
            INSERT INTO users (username, email, is_tester, created, password_hash, is_active, language, account_name, account_email)
            VALUES (@name, @email, 0, @created, @hash, 0, @language, @nameKey, @emailKey)
            RETURNING id
            """,
            ct, ("@name", account.Username), ("@email", account.Email), ("@created", StoredTime.Write(clock.GetUtcNow())),
            ("@hash", account.PasswordHash), ("@language", account.Language), ("@nameKey", nameKey), ("@emailKey", AccountKey.Of(account.Email)))
        ?? throw new InvalidOperationException("The account was not inserted.");

    private static Task<Account?> FindAsync(DbConnection connection, DbTransaction? transaction, int userId, CancellationToken ct) =>
        ReadAccountAsync(connection, transaction, $"SELECT {AccountColumns} FROM users WHERE id = @id", ct, ("@id", userId));

    private static async Task<Account?> ReadAccountAsync(
        DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using DbCommand command = connection.Command(sql, transaction, parameters);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
        {
            return null;
        }
        return new Account(reader.GetInt32(0), reader.GetString(1), reader.GetString(2),
            reader.IsDBNull(3) ? null : reader.GetString(3), reader.GetInt32(4) != 0, reader.GetString(5));
    }

    private static async Task<int?> ScalarIntAsync(
        DbConnection connection, DbTransaction transaction, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using DbCommand command = connection.Command(sql, transaction, parameters);
        return await command.ScalarIntAsync(ct);
    }

    private static async Task ExecuteAsync(
        DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using DbCommand command = connection.Command(sql, transaction, parameters);
        await command.ExecuteNonQueryAsync(ct);
    }
}
