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

    /// <summary>
    /// Stores a new game and, for a team, the invitation of the team's members as they are now (the
    /// captain's own address apart), for the mails that tell them.
    /// </summary>
    public async Task<int> CreateAsync(int chapterId, int teamId, int captainId, InvitationTexts texts, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(texts);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        int gameId = await InsertAsync(connection, transaction, chapterId, teamId, captainId, texts, clock.GetUtcNow(), ct);
        await using (DbCommand invite = connection.Command(
            """
            INSERT INTO game_invitations (game_id, position, email)
            SELECT @game, m.position, m.email FROM team_members m
            WHERE m.team_id = @team AND m.email <> ''
              AND lower(m.email) <> lower((SELECT u.email FROM users u WHERE u.id = @captain))
            """,
            transaction, ("@game", gameId), ("@team", teamId), ("@captain", captainId)))
        {
            await invite.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
        return gameId;
    }

    /// <summary>
    /// Stores a game that was played before: finished now after <paramref name="playingSeconds"/>, with its players
    /// recorded as a finish records them. For content that comes with played games, such as a demo's rankings.
    /// </summary>
    public async Task<int> RecordFinishedAsync(
        int chapterId, int teamId, int captainId, InvitationTexts texts, int playingSeconds, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentOutOfRangeException.ThrowIfNegative(playingSeconds);
        DateTimeOffset now = clock.GetUtcNow();
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        int gameId = await InsertAsync(connection, transaction, chapterId, teamId, captainId, texts, now.AddSeconds(-playingSeconds), ct);
        await using (DbCommand finish = connection.Command(
            """
            UPDATE games SET level_start = 1, game_ends = 1, started_at = created_at, finished_at = @now, playing_seconds = @seconds
            WHERE id = @id
            """,
            transaction, ("@id", gameId), ("@now", StoredTime.Write(now)), ("@seconds", playingSeconds)))
        {
            await finish.ExecuteNonQueryAsync(ct);
        }
        await RecordPlayersAsync(connection, transaction, gameId, ct);
        await transaction.CommitAsync(ct);
        return gameId;
    }

    /// <summary>The addresses the game's creation invited, in team order.</summary>
    public async Task<IReadOnlyList<string>> FindInvitedAsync(int gameId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            "SELECT email FROM game_invitations WHERE game_id = @game ORDER BY position", null, ("@game", gameId));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var emails = new List<string>();
        while (await reader.ReadAsync(ct))
        {
            emails.Add(reader.GetString(0));
        }
        return emails;
    }

    public async Task<Game?> FindAsync(int gameId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        return await FindAsync(connection, gameId, ct);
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
    /// The captain starts the game now: it counts as started, and its playing time runs from the first such
    /// start. Only the captain may, and only while it is not finished.
    /// </summary>
    public async Task<GameStart> StartAsync(int gameId, int userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using (DbCommand start = connection.Command(
            """
            UPDATE games SET level_start = 1, started_at = COALESCE(started_at, @now)
            WHERE id = @id AND captain_id = @user AND game_ends = 0
            """,
            null, ("@id", gameId), ("@user", userId), ("@now", StoredTime.Write(clock.GetUtcNow()))))
        {
            if (await start.ExecuteNonQueryAsync(ct) == 1)
            {
                return GameStart.Started;
            }
        }
        return await FindAsync(connection, gameId, ct) switch
        {
            null => GameStart.NoGame,
            { Finished: true } => GameStart.Finished,
            _ => GameStart.NotCaptain,
        };
    }

    /// <summary>
    /// Finishes the game now unless it is finished already, and answers its playing time in whole seconds
    /// from its start (its creation when the captain told none) to the first finish; null when there is no
    /// such game. The first finish records the players for the rankings: the captain, and every account
    /// whose address the team lists then.
    /// </summary>
    public async Task<int?> FinishAsync(int gameId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        string? began;
        await using (DbCommand read = connection.Command(
            "SELECT COALESCE(started_at, created_at) FROM games WHERE id = @id", transaction, ("@id", gameId)))
        {
            began = await read.ExecuteScalarAsync(ct) as string;
        }
        if (began is null)
        {
            return null;
        }
        DateTimeOffset now = clock.GetUtcNow();
        // A clock set back since the start gives 0, not a negative time.
        int seconds = (int)Math.Clamp(Math.Floor((now - StoredTime.Read(began)).TotalSeconds), 0, int.MaxValue);
        // Only the first finish writes; a repeated one reads what it wrote.
        await using (DbCommand finish = connection.Command(
            """
            UPDATE games SET game_ends = 1, level_start = 1, finished_at = @now, playing_seconds = @seconds
            WHERE id = @id AND game_ends = 0
            """,
            transaction, ("@id", gameId), ("@now", StoredTime.Write(now)), ("@seconds", seconds)))
        {
            if (await finish.ExecuteNonQueryAsync(ct) == 1)
            {
                await RecordPlayersAsync(connection, transaction, gameId, ct);
            }
        }
        int? answer;
        await using (DbCommand read = connection.Command("SELECT playing_seconds FROM games WHERE id = @id", transaction, ("@id", gameId)))
        {
            answer = await read.ScalarIntAsync(ct);
        }
        await transaction.CommitAsync(ct);
        return answer;
    }

    /// <summary>
    /// Whether the user plays the game: its captain, a player recorded at its finish, or a member of its team
    /// (as in <see cref="TeamStore"/>, by the stored <paramref name="email"/>); null when there is no such game.
    /// </summary>
    public async Task<bool?> IsPlayerAsync(int gameId, int userId, string email, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(email);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            $"""
            SELECT CASE WHEN g.captain_id = @user
                OR EXISTS (SELECT 1 FROM game_players p WHERE p.game_id = g.id AND p.user_id = @user)
                OR EXISTS (SELECT 1 FROM teams t WHERE t.id = g.team_id AND {TeamStore.MembershipCondition})
                THEN 1 ELSE 0 END
            FROM games g WHERE g.id = @game
            """,
            null, ("@game", gameId), ("@user", userId), ("@email", email));
        return await command.ScalarIntAsync(ct) is int player ? player == 1 : null;
    }

    /// <summary>
    /// The language of the newest game the user started as captain: the store's one record of the language a
    /// player's phone speaks. Null when the user has started none.
    /// </summary>
    public async Task<string?> FindLatestCaptainLanguageAsync(int userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            "SELECT language FROM games WHERE captain_id = @user ORDER BY id DESC LIMIT 1", null, ("@user", userId));
        return await command.ExecuteScalarAsync(ct) as string;
    }

    private static async Task<int> InsertAsync(
        DbConnection connection, DbTransaction transaction, int chapterId, int teamId, int captainId, InvitationTexts texts,
        DateTimeOffset created, CancellationToken ct)
    {
        await using DbCommand insert = connection.Command(
            """
            INSERT INTO games (chapter_id, team_id, captain_id, created_at, language, inviter, story_key, chapter_key, team_name)
            VALUES (@chapter, @team, @captain, @created, @language, @inviter, @story_key, @chapter_key, @team_name)
            RETURNING id
            """,
            transaction,
            ("@chapter", chapterId), ("@team", teamId), ("@captain", captainId), ("@created", StoredTime.Write(created)),
            ("@language", texts.Language), ("@inviter", texts.Inviter), ("@story_key", texts.StoryKey),
            ("@chapter_key", texts.ChapterKey), ("@team_name", texts.TeamName));
        return await insert.ScalarIntAsync(ct) ?? throw new InvalidOperationException("The game was not inserted.");
    }

    private static async Task RecordPlayersAsync(DbConnection connection, DbTransaction transaction, int gameId, CancellationToken ct)
    {
        await using DbCommand players = connection.Command(
            """
            INSERT INTO game_players (game_id, user_id)
            SELECT g.id, u.id FROM games g, users u
            WHERE g.id = @game
              AND (u.id = g.captain_id
                   OR (u.email <> '' AND EXISTS (
                       SELECT 1 FROM team_members m WHERE m.team_id = g.team_id AND lower(m.email) = lower(u.email))))
            ON CONFLICT DO NOTHING
            """,
            transaction, ("@game", gameId));
        await players.ExecuteNonQueryAsync(ct);
    }

    private static async Task<Game?> FindAsync(DbConnection connection, int gameId, CancellationToken ct)
    {
        await using DbCommand command = connection.Command($"SELECT {GameColumns} FROM games g WHERE g.id = @id", null, ("@id", gameId));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadGame(reader) : null;
    }

    private static Game ReadGame(DbDataReader row) =>
        new(row.GetInt32(0), row.GetInt32(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4), row.GetInt32(5) != 0, row.GetInt32(6) != 0);
}

/// <summary>What came of a captain's start.</summary>
public enum GameStart
{
    Started,
    NoGame,
    NotCaptain,
    Finished,
}
