using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>
/// Teams and their members. Members are e-mail addresses in a fixed order; a user belongs to a team
/// whose members hold the user's address (compared without regard to case) or that the user created,
/// until the creator leaves it or has their address taken off it.
/// </summary>
public sealed class TeamStore
{
    /// <summary>SQL condition on a team row "t": the user @user, whose stored address is @email, belongs to it.</summary>
    internal static readonly string MembershipCondition = MembershipOf("@user", "@email");

    /// <summary>
    /// SQL condition on a team row "t": the user whose id and stored address are the SQL expressions
    /// <paramref name="user"/> and <paramref name="email"/> (parameters or columns) belongs to it.
    /// An empty address (a device-only account) matches no membership.
    /// </summary>
    internal static string MembershipOf(string user, string email) => $"""
        ((t.creator_id = {user} AND t.creator_left = 0)
         OR ({email} <> '' AND EXISTS (
             SELECT 1 FROM team_members m WHERE m.team_id = t.id AND lower(m.email) = lower({email}))))
        """;

    private readonly IDatabase database;

    internal TeamStore(IDatabase database) => this.database = database;

    public async Task<int> CreateTeamAsync(
        string name, int creatorId, IReadOnlyList<string> memberEmails, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(memberEmails);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        int teamId;
        await using (DbCommand insert = connection.Command(
            "INSERT INTO teams (name, creator_id) VALUES (@name, @creator) RETURNING id", transaction,
            ("@name", name), ("@creator", creatorId)))
        {
            teamId = await insert.ScalarIntAsync(ct) ?? throw new InvalidOperationException("The team was not inserted.");
        }
        for (int position = 0; position < memberEmails.Count; position++)
        {
            await using DbCommand member = connection.Command(
                "INSERT INTO team_members (team_id, position, email) VALUES (@team, @position, @email)", transaction,
                ("@team", teamId), ("@position", position), ("@email", memberEmails[position]));
            await member.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
        return teamId;
    }

    /// <summary>Whether the user belongs to the team; null when there is no such team or no such user.</summary>
    public async Task<bool?> IsMemberAsync(int teamId, int userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        if (await FindEmailAsync(connection, null, userId, ct) is not { } email)
        {
            return null;
        }
        await using DbCommand command = connection.Command(
            $"SELECT CASE WHEN {MembershipCondition} THEN 1 ELSE 0 END FROM teams t WHERE t.id = @team",
            null, ("@team", teamId), ("@user", userId), ("@email", email));
        return await command.ScalarIntAsync(ct) is int member ? member == 1 : null;
    }

    /// <summary>
    /// Renames the team and applies the member changes in order: a removed address goes (a creator whose
    /// address it is stops being a member by creation), a new one is added at the end unless the team has it.
    /// Answers the addresses that were added, for the mails that tell them.
    /// </summary>
    public async Task<IReadOnlyList<string>> UpdateTeamAsync(int teamId, string name, IReadOnlyList<MemberChange> changes, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(changes);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        await ExecuteAsync(connection, transaction, "UPDATE teams SET name = @name WHERE id = @team", ct, ("@name", name), ("@team", teamId));
        var added = new List<string>();
        foreach (MemberChange change in changes)
        {
            if (change.IsRemoved)
            {
                await RemoveMemberAsync(connection, transaction, teamId, change.Email, ct);
                await ExecuteAsync(connection, transaction,
                    """
                    UPDATE teams SET creator_left = 1
                    WHERE id = @team AND creator_id IN (SELECT id FROM users WHERE email <> '' AND lower(email) = lower(@email))
                    """,
                    ct, ("@team", teamId), ("@email", change.Email));
            }
            else if (change.IsNew && await ExecuteAsync(connection, transaction,
                    """
                    INSERT INTO team_members (team_id, position, email)
                    SELECT @team, (SELECT COALESCE(MAX(position), -1) + 1 FROM team_members WHERE team_id = @team), @email
                    WHERE NOT EXISTS (SELECT 1 FROM team_members WHERE team_id = @team AND lower(email) = lower(@email))
                    """,
                    ct, ("@team", teamId), ("@email", change.Email)) == 1)
            {
                added.Add(change.Email);
            }
        }
        await transaction.CommitAsync(ct);
        return added;
    }

    /// <summary>Takes the user off the team: their address goes, and a creator stops being a member by creation.</summary>
    public async Task LeaveAsync(int teamId, int userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        if (await FindEmailAsync(connection, transaction, userId, ct) is { Length: > 0 } email)
        {
            await RemoveMemberAsync(connection, transaction, teamId, email, ct);
        }
        await ExecuteAsync(connection, transaction, "UPDATE teams SET creator_left = 1 WHERE id = @team AND creator_id = @user",
            ct, ("@team", teamId), ("@user", userId));
        await transaction.CommitAsync(ct);
    }

    /// <summary>The user's teams in creation order; null when there is no such user.</summary>
    public async Task<IReadOnlyList<TeamSummary>?> FindTeamsOfUserAsync(int userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        if (await FindEmailAsync(connection, null, userId, ct) is not { } email)
        {
            return null;
        }
        await using DbCommand command = connection.Command(
            $"SELECT t.id, t.name FROM teams t WHERE {MembershipCondition} ORDER BY t.id",
            null, ("@user", userId), ("@email", email));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var teams = new List<TeamSummary>();
        while (await reader.ReadAsync(ct))
        {
            teams.Add(new TeamSummary(reader.GetInt32(0), reader.GetString(1)));
        }
        return teams;
    }

    /// <summary>The team's member addresses in team order; null when there is no such team.</summary>
    public async Task<IReadOnlyList<string>?> FindMemberEmailsAsync(int teamId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            """
            SELECT m.email FROM teams t
            LEFT JOIN team_members m ON m.team_id = t.id
            WHERE t.id = @team
            ORDER BY m.position
            """,
            null, ("@team", teamId));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        List<string>? emails = null;
        while (await reader.ReadAsync(ct))
        {
            emails ??= [];
            if (!reader.IsDBNull(0))
            {
                emails.Add(reader.GetString(0));
            }
        }
        return emails;
    }

    /// <summary>The user's stored address; null when there is no such user.</summary>
    private static async Task<string?> FindEmailAsync(DbConnection connection, DbTransaction? transaction, int userId, CancellationToken ct)
    {
        await using DbCommand user = connection.Command("SELECT email FROM users WHERE id = @id", transaction, ("@id", userId));
        return await user.ExecuteScalarAsync(ct) as string;
    }

    private static Task<int> RemoveMemberAsync(DbConnection connection, DbTransaction transaction, int teamId, string email, CancellationToken ct) =>
        ExecuteAsync(connection, transaction, "DELETE FROM team_members WHERE team_id = @team AND lower(email) = lower(@email)",
            ct, ("@team", teamId), ("@email", email));

    private static async Task<int> ExecuteAsync(
        DbConnection connection, DbTransaction transaction, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using DbCommand command = connection.Command(sql, transaction, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }
}

/// <summary>One address of a team update: <paramref name="IsNew"/> to add it, <paramref name="IsRemoved"/> to take it off.</summary>
public sealed record MemberChange(string Email, bool IsNew, bool IsRemoved);
