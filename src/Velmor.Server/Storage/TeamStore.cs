using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>
/// Teams and their members. Members are e-mail addresses in a fixed order; a user belongs to a team
/// whose members hold the user's address (compared without regard to case) or that the user created.
/// </summary>
public sealed class TeamStore
{
    /// <summary>
    /// SQL condition on a team row "t": the user @user, whose stored address is @email, belongs to it.
    /// An empty address (a device-only account) matches no membership.
    /// </summary>
    internal const string MembershipCondition = """
        (t.creator_id = @user
         OR (@email <> '' AND EXISTS (
             SELECT 1 FROM team_members m WHERE m.team_id = t.id AND lower(m.email) = lower(@email))))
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

    /// <summary>The user's teams in creation order; null when there is no such user.</summary>
    public async Task<IReadOnlyList<TeamSummary>?> FindTeamsOfUserAsync(int userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        string? email;
        await using (DbCommand user = connection.Command("SELECT email FROM users WHERE id = @id", null, ("@id", userId)))
        {
            object? found = await user.ExecuteScalarAsync(ct);
            if (found is null or DBNull)
            {
                return null;
            }
            email = (string)found;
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
}
