using System.Data.Common;
using Velmor.Wire;

namespace Velmor.Server.Storage;

/// <summary>One finished game in a ranking: whose it is (a team or a player), its chapter, its time and the name shown.</summary>
public sealed record RankingRecord(int Id, int ChapterId, int PlayingSeconds, string Name);

/// <summary>
/// The rankings, made from finished games in the order they were created. A game of no time is left out:
/// the game scores a record by dividing by its time.
/// </summary>
public sealed class RankingStore
{
    private readonly IDatabase database;

    internal RankingStore(IDatabase database) => this.database = database;

    /// <summary>One record per finished game: its team by id and current name, or a player alone under the game's id for that and their name.</summary>
    public Task<IReadOnlyList<RankingRecord>> TeamRecordsAsync(CancellationToken ct = default) => ReadAsync(
        """
        SELECT CASE WHEN g.team_id = 0 THEN g.captain_id + @offset ELSE g.team_id END, g.chapter_id, g.playing_seconds,
            COALESCE(t.name, u.username)
        FROM games g
        JOIN users u ON u.id = g.captain_id
        LEFT JOIN teams t ON t.id = g.team_id
        WHERE g.game_ends = 1 AND g.playing_seconds > 0
        ORDER BY g.id
        """,
        ct, ("@offset", SoloTeams.Offset));

    /// <summary>One record per player recorded at a game's finish, by their current name.</summary>
    public Task<IReadOnlyList<RankingRecord>> PlayerRecordsAsync(CancellationToken ct = default) => ReadAsync(
        """
        SELECT p.user_id, g.chapter_id, g.playing_seconds, u.username
        FROM game_players p
        JOIN games g ON g.id = p.game_id
        JOIN users u ON u.id = p.user_id
        WHERE g.playing_seconds > 0
        ORDER BY g.id, p.user_id
        """,
        ct);

    private async Task<IReadOnlyList<RankingRecord>> ReadAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(sql, null, parameters);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var records = new List<RankingRecord>();
        while (await reader.ReadAsync(ct))
        {
            records.Add(new RankingRecord(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetString(3)));
        }
        return records;
    }
}
