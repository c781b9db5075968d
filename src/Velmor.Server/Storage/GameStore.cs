using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>
/// Games, from creation to finish. Chapter and team ids are checked by the callers: games hold no
/// reference to the catalogue, which a changed catalogue file replaces whole.
/// </summary>
public sealed class GameStore
{
    private const string GameColumns = "g.id, g.chapter_id, g.team_id, g.captain_id, g.level_index, g.level_start, g.game_ends";

    private readonly IDatabase database;
    private readonly TimeProvider clock;

    internal GameStore(IDatabase database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
    }

    public async Task<int> CreateAsync(int chapterId, int teamId, int captainId, InvitationTexts texts, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(texts);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand insert = connection.Command(
            """
            INSERT INTO games (chapter_id, team_id, captain_id, created_at, language, inviter, story_key, chapter_key, team_name)
            VALUES (@chapter, @team, @captain, @created, @language, @inviter, @story_key, @chapter_key, @team_name)
            RETURNING id
            """,
            null,
            ("@chapter", chapterId), ("@team", teamId), ("@captain", captainId), ("@created", StoredTime.Write(clock.GetUtcNow())),
            ("@language", texts.Language), ("@inviter", texts.Inviter), ("@story_key", texts.StoryKey),
            ("@chapter_key", texts.ChapterKey), ("@team_name", texts.TeamName));
        return await insert.ScalarIntAsync(ct) ?? throw new InvalidOperationException("The game was not inserted.");
    }

    public async Task<Game?> FindAsync(int gameId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            $"SELECT {GameColumns} FROM games g WHERE g.id = @id", null, ("@id", gameId));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadGame(reader) : null;
    }

    /// <summary>
    /// The chapter's games of the user's teams (membership as in <see cref="TeamStore"/>, by the stored
    /// <paramref name="email"/>) and the user's own games alone; unfinished first, newest first within each.
    /// </summary>
    public async Task<IReadOnlyList<Game>> FindGamesOfUserAsync(int chapterId, int userId, string email, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(email);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            $"""
            SELECT {GameColumns} FROM games g
            WHERE g.chapter_id = @chapter
              AND ((g.team_id = 0 AND g.captain_id = @user)
                   OR g.team_id IN (SELECT t.id FROM teams t WHERE {TeamStore.MembershipCondition}))
            ORDER BY g.game_ends, g.id DESC
            """,
            null, ("@chapter", chapterId), ("@user", userId), ("@email", email));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var games = new List<Game>();
        while (await reader.ReadAsync(ct))
        {
            games.Add(ReadGame(reader));
        }
        return games;
    }

    /// <summary>
    /// Moves an unfinished game's level up to <paramref name="levelIndex"/>, never down — a phone's late
    /// report must not send the team back — and marks the game started. False when it is finished or absent.
    /// </summary>
    public async Task<bool> RaiseLevelAsync(int gameId, int levelIndex, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand update = connection.Command(
            """
            UPDATE games
            SET level_index = CASE WHEN @index > level_index THEN @index ELSE level_index END, level_start = 1
            WHERE id = @id AND game_ends = 0
            """,
            null, ("@id", gameId), ("@index", levelIndex));
        return await update.ExecuteNonQueryAsync(ct) == 1;
    }

    /// <summary>
    /// Finishes the game now unless it is finished already, and answers its playing time in whole seconds
    /// from creation to the first finish; null when there is no such game.
    /// </summary>
    public async Task<int?> FinishAsync(int gameId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        string? created;
        await using (DbCommand read = connection.Command("SELECT created_at FROM games WHERE id = @id", null, ("@id", gameId)))
        {
            created = await read.ExecuteScalarAsync(ct) as string;
        }
        if (created is null)
        {
            return null;
        }
        DateTimeOffset now = clock.GetUtcNow();
        // A clock set back since the creation gives 0, not a negative time.
        int seconds = (int)Math.Clamp(Math.Floor((now - StoredTime.Read(created)).TotalSeconds), 0, int.MaxValue);
        // Only the first finish writes; a repeated one reads what it wrote.
        await using (DbCommand finish = connection.Command(
            """
            UPDATE games SET game_ends = 1, level_start = 1, finished_at = @now, playing_seconds = @seconds
            WHERE id = @id AND game_ends = 0
            """,
            null, ("@id", gameId), ("@now", StoredTime.Write(now)), ("@seconds", seconds)))
        {
            await finish.ExecuteNonQueryAsync(ct);
        }
        await using DbCommand answer = connection.Command("SELECT playing_seconds FROM games WHERE id = @id", null, ("@id", gameId));
        return await answer.ScalarIntAsync(ct);
    }

    private static Game ReadGame(DbDataReader row) =>
        new(row.GetInt32(0), row.GetInt32(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4), row.GetInt32(5) != 0, row.GetInt32(6) != 0);
}
