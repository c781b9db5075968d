using System.Data.Common;
using System.Globalization;

namespace Velmor.Server.Storage;

/// <summary>Player accounts.</summary>
public sealed class UserStore
{
    private readonly IDatabase database;
    private readonly TimeProvider clock;
    private readonly StoredSecrets secrets;

    internal UserStore(IDatabase database, TimeProvider clock, StoredSecrets secrets)
    {
        this.database = database;
        this.clock = clock;
        this.secrets = secrets;
    }

    private const string DeviceUserNamePrefix = "Player";

    /// <summary>The display name a device-only account starts with.</summary>
    private static string DeviceUserName(int userId) => DeviceUserNamePrefix + userId.ToString(CultureInfo.InvariantCulture);

    private static bool IsDeviceUserName(string name) =>
        name.Length > DeviceUserNamePrefix.Length
        && name.StartsWith(DeviceUserNamePrefix, StringComparison.OrdinalIgnoreCase)
        && name[DeviceUserNamePrefix.Length..].All(char.IsAsciiDigit);

    public async Task<int> CreateUserAsync(
        string username, string email, bool isTester = false, string? deviceId = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(username);
        ArgumentNullException.ThrowIfNull(email);
        await using DbConnection connection = await database.OpenAsync(ct);
        return await InsertAsync(connection, null, username, email, isTester, deviceId, ct)
            ?? throw new InvalidOperationException("A user with this device id already exists.");
    }

    /// <summary>The user of <paramref name="deviceId"/>, created with a generated name on first sight.</summary>
    public async Task<int> SignInDeviceAsync(string deviceId, CancellationToken ct = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(deviceId);
        await using DbConnection connection = await database.OpenAsync(ct);
        if (await FindIdByDeviceAsync(connection, null, deviceId, ct) is int known)
        {
            return known;
        }
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        // A concurrent first sign-in of the same device may win the insert; then its user is ours.
        int userId = await InsertAsync(connection, transaction, "", "", false, deviceId, ct)
            ?? await FindIdByDeviceAsync(connection, transaction, deviceId, ct)
            ?? throw new InvalidOperationException("The device's user vanished during sign-in.");
        await using (DbCommand name = connection.Command(
            "UPDATE users SET username = @name WHERE id = @id AND username = ''", transaction,
            ("@name", DeviceUserName(userId)), ("@id", userId)))
        {
            await name.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
        return userId;
    }

    /// <summary>
    /// Gives the user a new name unless another account has it, compared without regard to (ASCII) case, as the
    /// name also signs in; false when it is taken or there is no such user. A generated device name ("Player" and
    /// digits) belongs to the device account of that number, so no one else may take it before that account exists.
    /// </summary>
    public async Task<bool> RenameAsync(int userId, string name, CancellationToken ct = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IsDeviceUserName(name) && !name.Equals(DeviceUserName(userId), StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        await using DbConnection connection = await database.OpenAsync(ct);
        // One statement, so two players taking the same name at once cannot both have it.
        await using DbCommand rename = connection.Command(
            """
            UPDATE users SET username = @name
            WHERE id = @id AND NOT EXISTS (SELECT 1 FROM users WHERE lower(username) = lower(@name) AND id <> @id)
            """,
            null, ("@name", name), ("@id", userId));
        return await rename.ExecuteNonQueryAsync(ct) == 1;
    }

    /// <summary>No account of any kind: a new store.</summary>
    public async Task<bool> IsEmptyAsync(CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command("SELECT EXISTS (SELECT 1 FROM users)");
        return await command.ScalarIntAsync(ct) is 0;
    }

    public async Task<User?> FindAsync(int userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            "SELECT id, device_id, username, email, is_tester FROM users WHERE id = @id", null, ("@id", userId));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
        {
            return null;
        }
        return new User(
            reader.GetInt32(0),
            reader.IsDBNull(1) ? null : reader.GetString(1),
            reader.GetString(2),
            reader.GetString(3),
            reader.GetInt32(4) != 0);
    }

    /// <summary>
    /// The user name of the account with this address, compared without regard to case (the oldest account
    /// when several have it); null when none has it. A blank address names no one, not the device-only accounts.
    /// </summary>
    public async Task<string?> FindNameByEmailAsync(string email, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(email);
        if (string.IsNullOrWhiteSpace(email))
        {
            return null;
        }
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            "SELECT username FROM users WHERE email <> '' AND lower(email) = lower(@email) ORDER BY id LIMIT 1",
            null, ("@email", email));
        return await command.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>Inserts a user; null when the device id is already taken.</summary>
    private async Task<int?> InsertAsync(
        DbConnection connection, DbTransaction? transaction,
        string username, string email, bool isTester, string? deviceId, CancellationToken ct)
    {
        await using DbCommand insert = connection.Command(
            """
            INSERT INTO users (device_id, username, email, is_tester, created)
            VALUES (@device, @name, @email, @tester, @created)
            ON CONFLICT (device_id) DO NOTHING
            RETURNING id
            """,
            transaction,
            ("@device", deviceId is null ? null : secrets.Hash(deviceId)), ("@name", username), ("@email", email), ("@tester", isTester ? 1 : 0),
            ("@created", StoredTime.Write(clock.GetUtcNow())));
        return await insert.ScalarIntAsync(ct);
    }

    private async Task<int?> FindIdByDeviceAsync(
        DbConnection connection, DbTransaction? transaction, string deviceId, CancellationToken ct)
    {
        await using DbCommand command = connection.Command(
            "SELECT id FROM users WHERE device_id = @device", transaction, ("@device", secrets.Hash(deviceId)));
        return await command.ScalarIntAsync(ct);
    }
}
