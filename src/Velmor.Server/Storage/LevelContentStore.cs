/*
 * Answers questions about one level or story: its items, clues, loops, AR items and minigames.
 * Each public query opens its own connection, runs one or more selects on it and releases it on
 * return, so the store keeps no state between calls beyond the database it was given. Column lists
 * and row readers come in pairs from the table definitions, and ReadAsync joins a list's SQL to
 * its reader. Lists that belong to an owner go through FindOfOwnerAsync, which checks the owner
 * first, so that an unknown id gives null rather than an empty list. Items take a further step,
 * since WithSheets attaches their sheets from a second select.
 */
using System.Data.Common;
using Velmor.Server.Content;

namespace Velmor.Server.Storage;

/// <summary>
/// What a level is and holds, read as the game asks for it while it plays one level. A list of something
/// that does not exist is null, an existing one without records empty.
/// </summary>
public sealed class LevelContentStore
{
    private const string LevelExistsSql = "SELECT 1 FROM levels WHERE id = @owner";
    private const string StoryExistsSql = "SELECT 1 FROM stories WHERE id = @owner";

    private readonly IDatabase database;

    /// <summary>
    /// Internal because IDatabase is: a public constructor could not expose that type in its
    /// signature.
    /// </summary>
    internal LevelContentStore(IDatabase database) => this.database = database;

    /// <summary>The chapter's level at <paramref name="levelIndex"/> (from 0); null when the chapter has none there.</summary>
    public async Task<Level?> FindLevelAsync(int chapterId, int levelIndex, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        IReadOnlyList<Level> found = await ReadAsync(connection,
            $"SELECT {CatalogueTables.LevelColumns} FROM levels WHERE chapter_id = @chapter AND level_index = @index",
            CatalogueTables.Levels.Read, [("@chapter", chapterId), ("@index", levelIndex)], ct);
        // No row gives null. Two levels with the same chapter and index would make this throw
        // rather than pick one.
        return found.SingleOrDefault();
    }

    public async Task<bool> HasLevelAsync(int levelId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        return await ExistsAsync(connection, LevelExistsSql, levelId, ct);
    }

    /// <summary>The level's own items with their sheets, in file order; items that only AR objects give are not among them.</summary>
    public async Task<IReadOnlyList<Item>?> FindItemsOfLevelAsync(int levelId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        // Without this check an unknown level would look like a level that has no items, as both
        // selects below would simply return nothing.
        if (!await ExistsAsync(connection, LevelExistsSql, levelId, ct))
        {
            return null;
        }
        IReadOnlyList<Item> items = await ReadAsync(connection,
            $"SELECT {LevelContentTables.Items.Columns} FROM items WHERE level_id = @level ORDER BY position",
            LevelContentTables.Items.Read, [("@level", levelId)], ct);
        // One select fetches the sheets of all the level's items, instead of one query per item.
        // Both joined tables have a position column, hence the qualified ORDER BY; a sheet column
        // whose name also occurs in items would need the same.
        IReadOnlyList<ItemSheet> sheets = await ReadAsync(connection,
            $"""
            SELECT {LevelContentTables.Sheets.Columns} FROM item_sheets JOIN items ON items.id = item_sheets.item_id
            WHERE items.level_id = @level ORDER BY item_sheets.position
            """,
            LevelContentTables.Sheets.Read, [("@level", levelId)], ct);
        return WithSheets(items, sheets);
    }

    /// <summary>Any item, a level's own or one that AR objects give, with its sheets; null when there is none.</summary>
    public async Task<Item?> FindItemAsync(int itemId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        IReadOnlyList<Item> items = await ReadAsync(connection,
            $"SELECT {LevelContentTables.Items.Columns} FROM items WHERE id = @item",
            LevelContentTables.Items.Read, [("@item", itemId)], ct);
        // Runs even when the item was not found. The result is still null, because WithSheets
        // builds its list from the items and ignores sheets that have none.
        IReadOnlyList<ItemSheet> sheets = await ReadAsync(connection,
            $"SELECT {LevelContentTables.Sheets.Columns} FROM item_sheets WHERE item_id = @item ORDER BY position",
            LevelContentTables.Sheets.Read, [("@item", itemId)], ct);
        return WithSheets(items, sheets).SingleOrDefault();
    }

    /// <summary>The minigame instance; null when there is none.</summary>
    public async Task<Minigame?> FindMinigameAsync(int minigameId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        IReadOnlyList<Minigame> found = await ReadAsync(connection,
            $"SELECT {LevelContentTables.Minigames.Columns} FROM minigames WHERE id = @minigame",
            LevelContentTables.Minigames.Read, [("@minigame", minigameId)], ct);
        return found.SingleOrDefault();
    }

    /// <summary>
    /// Null for an unknown level, empty for a level without clues.
    /// </summary>
    public Task<IReadOnlyList<LevelClue>?> FindCluesOfLevelAsync(int levelId, CancellationToken ct = default) =>
        FindOfOwnerAsync(LevelExistsSql, levelId, LevelContentTables.LevelClues,
            "FROM level_clues WHERE level_id = @owner ORDER BY position", [], ct);

    public Task<IReadOnlyList<GenericClue>?> FindGenericCluesOfStoryAsync(int storyId, CancellationToken ct = default) =>
        FindOfOwnerAsync(StoryExistsSql, storyId, LevelContentTables.GenericClues,
            "FROM generic_clues WHERE story_id = @owner ORDER BY position", [], ct);

    /// <summary>The story's loops whose ids lie from <paramref name="firstLoop"/> to <paramref name="lastLoop"/>, by id.</summary>
    public Task<IReadOnlyList<Loop>?> FindLoopsAsync(int storyId, int firstLoop, int lastLoop, CancellationToken ct = default) =>
        FindOfOwnerAsync(StoryExistsSql, storyId, LevelContentTables.Loops,
            "FROM loops WHERE story_id = @owner AND id BETWEEN @first AND @last ORDER BY id",
            [("@first", firstLoop), ("@last", lastLoop)], ct);

    /// <summary>
    /// Rows alone decide the answer; the level's HasArMarkerless value is not consulted.
    /// </summary>
    public Task<IReadOnlyList<MarkerlessArItem>?> FindMarkerlessItemsAsync(int levelId, CancellationToken ct = default) =>
        FindOfOwnerAsync(LevelExistsSql, levelId, LevelContentTables.MarkerlessItems,
            "FROM ar_markerless_items WHERE level_id = @owner ORDER BY position", [], ct);

    public Task<IReadOnlyList<TargetArItem>?> FindTargetItemsAsync(int levelId, CancellationToken ct = default) =>
        FindOfOwnerAsync(LevelExistsSql, levelId, LevelContentTables.TargetItems,
            "FROM ar_target_items WHERE level_id = @owner ORDER BY position", [], ct);

    /// <summary>
    /// Returns copies of the items with their sheet keys filled in, in the order the items came.
    /// Sheets (7, a), (8, b), (7, c) give item 7 the keys a and c, and item 8 the key b.
    /// </summary>
    private static IReadOnlyList<Item> WithSheets(IReadOnlyList<Item> items, IReadOnlyList<ItemSheet> sheets)
    {
        // A lookup keeps the incoming order within each item, so the selects' ORDER BY survives,
        // and it yields an empty sequence for an item without sheets where a dictionary would
        // throw.
        ILookup<int, string> keysByItem = sheets.ToLookup(sheet => sheet.ItemId, sheet => sheet.Key);
        return [.. items.Select(item => item with { Sheets = [.. keysByItem[item.Id]] })];
    }

    private async Task<IReadOnlyList<T>?> FindOfOwnerAsync<T>(
        string ownerExistsSql, int ownerId, ListedTable<T> table, string fromSql,
        (string Name, object? Value)[] parameters, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        return await ExistsAsync(connection, ownerExistsSql, ownerId, ct)
            ? await ReadAsync(connection, $"SELECT {table.Columns} {fromSql}", table.Read, [("@owner", ownerId), .. parameters], ct)
            : null;
    }

    private static async Task<bool> ExistsAsync(DbConnection connection, string sql, int ownerId, CancellationToken ct)
    {
        await using DbCommand command = connection.Command(sql, null, ("@owner", ownerId));
        // ScalarIntAsync gives 1 when the row exists and null when there is none.
        return await command.ScalarIntAsync(ct) is not null;
    }

    /// <summary>
    /// Reads all rows into a list before returning, so the reader and command are disposed and the
    /// caller can run its next select on the same connection. The SQL must list its columns in the
    /// order that read expects.
    /// </summary>
    private static async Task<IReadOnlyList<T>> ReadAsync<T>(
        DbConnection connection, string sql, Func<DbDataReader, T> read, (string Name, object? Value)[] parameters, CancellationToken ct)
    {
        await using DbCommand command = connection.Command(sql, null, parameters);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var records = new List<T>();
        while (await reader.ReadAsync(ct))
        {
            records.Add(read(reader));
        }
        return records;
    }
}
