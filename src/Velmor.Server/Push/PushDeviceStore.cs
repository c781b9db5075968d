using System.Data.Common;
using System.Globalization;
using Velmor.Server.Storage;

namespace Velmor.Server.Push;

/// <summary>
/// Which user each device's push token is registered for. A token belongs to one user, the last one it was
/// registered for; a user keeps at most <see cref="MaxDevicesPerUser"/> tokens, the most recently registered.
/// Tokens are stored as their keyed hashes (<see cref="StoredSecrets"/>), and the hub groups are named by those.
/// </summary>
public sealed class PushDeviceStore
{
    public const int MaxDevicesPerUser = 10;

    private readonly IDatabase database;
    private readonly TimeProvider clock;
    private readonly StoredSecrets secrets;

    internal PushDeviceStore(IDatabase database, TimeProvider clock, StoredSecrets secrets)
    {
        this.database = database;
        this.clock = clock;
        this.secrets = secrets;
    }

    /// <summary>Registers the token for the user, taking it from any user it was registered for; false when there is no such user.</summary>
    public async Task<bool> RegisterAsync(int userId, string token, CancellationToken ct = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(token);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        await using (DbCommand register = connection.Command(
            """
            INSERT INTO push_devices (token, user_id, registered)
            SELECT @token, id, @now FROM users WHERE id = @user
            ON CONFLICT (token) DO UPDATE SET user_id = excluded.user_id, registered = excluded.registered
            """,
            transaction, ("@token", secrets.Hash(token)), ("@user", userId), ("@now", StoredTime.Write(clock.GetUtcNow()))))
        {
            if (await register.ExecuteNonQueryAsync(ct) == 0)
            {
                return false;
            }
        }
        await using (DbCommand bound = connection.Command(
            """
            DELETE FROM push_devices WHERE user_id = @user AND token NOT IN (
                SELECT token FROM push_devices WHERE user_id = @user ORDER BY registered DESC, token LIMIT @keep)
            """,
            transaction, ("@user", userId), ("@keep", MaxDevicesPerUser)))
        {
            await bound.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
        return true;
    }

    /// <summary>The tokens registered for the user as stored (their keyed hashes), the most recent first.</summary>
    public async Task<IReadOnlyList<string>> TokensOfUserAsync(int userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            "SELECT token FROM push_devices WHERE user_id = @user ORDER BY registered DESC, token", null, ("@user", userId));
        return await ReadTokensAsync(command, ct);
    }

    /// <summary>
    /// The stored tokens (keyed hashes) of the team's members (membership as in <see cref="TeamStore"/>) and of the accounts of
    /// <paramref name="formerMembers"/>, except those of <paramref name="exceptUserId"/>.
    /// </summary>
    internal async Task<IReadOnlyList<string>> TokensOfTeamAsync(
        int teamId, int exceptUserId, IReadOnlyList<string> formerMembers, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(formerMembers);
        var parameters = new List<(string, object?)> { ("@team", teamId), ("@except", exceptUserId) };
        string former = "";
        if (formerMembers.Count > 0)
        {
            // One parameter per address; only their names go into the text.
            string[] names = [.. formerMembers.Select((_, index) => "@former" + index.ToString(CultureInfo.InvariantCulture))];
            parameters.AddRange(names.Zip(formerMembers, (name, email) => (name, (object?)email)));
            former = $" OR (u.email <> '' AND lower(u.email) IN ({string.Join(", ", names.Select(name => $"lower({name})"))}))";
        }
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            $"""
            SELECT d.token FROM push_devices d
            JOIN users u ON u.id = d.user_id
            JOIN teams t ON t.id = @team
            WHERE u.id <> @except AND ({TeamStore.MembershipOf("u.id", "u.email")}{former})
            ORDER BY d.token
            """,
            null, [.. parameters]);
        return await ReadTokensAsync(command, ct);
    }

    private static async Task<IReadOnlyList<string>> ReadTokensAsync(DbCommand command, CancellationToken ct)
    {
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var tokens = new List<string>();
        while (await reader.ReadAsync(ct))
        {
            tokens.Add(reader.GetString(0));
        }
        return tokens;
    }
}
