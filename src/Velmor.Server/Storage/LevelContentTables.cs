/*
 * Maps the level content of a catalogue to SQL rows and back. Each table property pairs an insert
 * and its parameters, matched by name, with a column list and a row reader, matched by ordinal, so
 * a changed column must be changed in both pairs. InsertAllAsync numbers the catalogue's lists
 * from zero and passes each with its table to InsertEachAsync, which runs one insert per record on
 * the caller's connection and transaction. Nothing here deletes or commits: DeleteAllSql has to
 * run before a catalogue is written over an earlier one, or ids and positions collide, and the
 * caller commits.
 */
using System.Data.Common;
using Velmor.Server.Content;

namespace Velmor.Server.Storage;

/// <summary>
/// How one kind of level content is written, with its position (its place in the file's list), and read
/// back: <see cref="Columns"/> are the columns <see cref="Read"/> takes, in its order.
/// </summary>
internal sealed record ListedTable<T>(
    string InsertSql,
    Func<T, int, (string Name, object? Value)[]> Parameters,
    string Columns,
    Func<DbDataReader, T> Read);

/// <summary>A page of a book item; the pages of one item keep their order through the positions.</summary>
internal sealed record ItemSheet(int ItemId, string Key);

/// <summary>The tables of what levels hold: fixed SQL, values only ever as parameters.</summary>
internal static class LevelContentTables
{
    // Records that point at others go first.
    public const string DeleteAllSql = """
        DELETE FROM ar_target_items; DELETE FROM ar_markerless_items; DELETE FROM loops; DELETE FROM generic_clues;
        DELETE FROM level_clues; DELETE FROM item_sheets; DELETE FROM items; DELETE FROM minigames;
        """;

    // The sheets come back without their items; an item read alone has none until they are added.
    public static ListedTable<Item> Items { get; } = new(
        """
        INSERT INTO items (id, position, level_id, item_type, miniature_key, detail_key, audio_key, minigame_instance)
        VALUES (@id, @position, @level_id, @item_type, @miniature_key, @detail_key, @audio_key, @minigame_instance)
        """,
        (item, position) => [("@id", item.Id), ("@position", position), ("@level_id", item.LevelId), ("@item_type", item.Type),
            ("@miniature_key", item.MiniatureKey), ("@detail_key", item.DetailKey), ("@audio_key", item.AudioKey),
            ("@minigame_instance", item.MinigameInstance)],
        "items.id, items.level_id, items.item_type, items.miniature_key, items.detail_key, items.audio_key, items.minigame_instance",
        row => new Item(row.GetInt32(0), row.GetInt32(1), row.GetInt32(2), row.GetString(3), row.GetString(4), row.GetString(5),
            row.GetInt32(6)));

    /// <summary>
    /// A sheet has no id of its own; item and position together are its key. The column names carry
    /// the table name, so they still resolve when a query joins other tables, but such a query must
    /// not give item_sheets an alias.
    /// </summary>
    public static ListedTable<ItemSheet> Sheets { get; } = new(
        "INSERT INTO item_sheets (item_id, position, sheet_key) VALUES (@item_id, @position, @sheet_key)",
        (sheet, position) => [("@item_id", sheet.ItemId), ("@position", position), ("@sheet_key", sheet.Key)],
        "item_sheets.item_id, item_sheets.sheet_key",
        row => new ItemSheet(row.GetInt32(0), row.GetString(1)));

    /// <summary>
    /// The position counts through the whole list, not per level: clues of levels 5, 7 and 5 get 0,
    /// 1 and 2, so level 5 holds 0 and 2. It is written but not read back, so a query has to order
    /// by it.
    /// </summary>
    public static ListedTable<LevelClue> LevelClues { get; } = new(
        """
        INSERT INTO level_clues (position, level_id, clue_delay, percent_distance, text_key, audio_key)
        VALUES (@position, @level_id, @clue_delay, @percent_distance, @text_key, @audio_key)
        """,
        (clue, position) => [("@position", position), ("@level_id", clue.LevelId), ("@clue_delay", clue.Delay),
            ("@percent_distance", clue.PercentDistance), ("@text_key", clue.TextKey), ("@audio_key", clue.AudioKey)],
        "level_id, clue_delay, percent_distance, text_key, audio_key",
        row => new LevelClue(row.GetInt32(0), row.GetDouble(1), row.GetDouble(2), row.GetString(3), row.GetString(4)));

    /// <summary>
    /// These clues hang on a story instead of a level, so they carry a story_id and need the
    /// story's row to exist. The reader's ordinals follow the column list: 0 and 1 are integers, 2
    /// and 3 are texts.
    /// </summary>
    public static ListedTable<GenericClue> GenericClues { get; } = new(
        """
        INSERT INTO generic_clues (position, story_id, good_way, text_key, audio_key)
        VALUES (@position, @story_id, @good_way, @text_key, @audio_key)
        """,
        (clue, position) => [("@position", position), ("@story_id", clue.StoryId), ("@good_way", clue.GoodWay),
            ("@text_key", clue.TextKey), ("@audio_key", clue.AudioKey)],
        "story_id, good_way, text_key, audio_key",
        row => new GenericClue(row.GetInt32(0), row.GetInt32(1), row.GetString(2), row.GetString(3)));

    // Loops are ordered by id, which levels name in ranges; their place in the file does not matter.
    public static ListedTable<Loop> Loops { get; } = new(
        "INSERT INTO loops (id, story_id, url) VALUES (@id, @story_id, @url)",
        (loop, _) => [("@id", loop.Id), ("@story_id", loop.StoryId), ("@url", loop.Url)],
        "id, story_id, url",
        row => new Loop(row.GetInt32(0), row.GetInt32(1), row.GetString(2)));

    /// <summary>
    /// Only the last two columns read, portal_id (9) and minigame_instance (10), may be NULL, so
    /// they alone go through NullableInt. The others are NOT NULL in the schema and are read
    /// directly. A column added in the middle of the list shifts the ordinals after it, and these
    /// two checks have to move along.
    /// </summary>
    public static ListedTable<MarkerlessArItem> MarkerlessItems { get; } = new(
        """
        INSERT INTO ar_markerless_items (position, level_id, render_key, latitude, longitude, is_clickable, requires_item,
            is_inventory, related_item_id, finish_level, portal_id, minigame_instance)
        VALUES (@position, @level_id, @render_key, @latitude, @longitude, @is_clickable, @requires_item,
            @is_inventory, @related_item_id, @finish_level, @portal_id, @minigame_instance)
        """,
        (item, position) => [("@position", position), ("@level_id", item.LevelId), ("@render_key", item.RenderKey),
            ("@latitude", item.Latitude), ("@longitude", item.Longitude), ("@is_clickable", item.IsClickable),
            ("@requires_item", item.RequiredItemId), ("@is_inventory", item.IsInventory), ("@related_item_id", item.RelatedItemId),
            ("@finish_level", item.FinishLevel), ("@portal_id", item.PortalId), ("@minigame_instance", item.MinigameInstance)],
        """
        level_id, render_key, latitude, longitude, is_clickable, requires_item, is_inventory, related_item_id, finish_level,
            portal_id, minigame_instance
        """,
        row => new MarkerlessArItem(row.GetInt32(0), row.GetString(1), row.GetDouble(2), row.GetDouble(3), row.GetInt32(4),
            row.GetInt32(5), row.GetInt32(6), row.GetInt32(7), row.GetInt32(8), NullableInt(row, 9), NullableInt(row, 10)));

    /// <summary>
    /// The reader takes 27 columns, ordinals 0 to 26. The portal's id, place and rotation (10 to
    /// 16) and the minigame (26) may be NULL; offset, rotation and scale (17 to 25) may not. Many
    /// neighbours share the type double, so two swapped columns would still read without an error
    /// and only mix up the values.
    /// </summary>
    public static ListedTable<TargetArItem> TargetItems { get; } = new(
        """
        INSERT INTO ar_target_items (position, level_id, target_name, image_key, latitude, longitude, is_clickable, requires_item,
            is_inventory, related_item_id, finish_level, portal_id, portal_x, portal_y, portal_z,
            portal_rotation_x, portal_rotation_y, portal_rotation_z, offset_x, offset_y, offset_z,
            rotation_x, rotation_y, rotation_z, scale_x, scale_y, scale_z, minigame_instance)
        VALUES (@position, @level_id, @target_name, @image_key, @latitude, @longitude, @is_clickable, @requires_item,
            @is_inventory, @related_item_id, @finish_level, @portal_id, @portal_x, @portal_y, @portal_z,
            @portal_rotation_x, @portal_rotation_y, @portal_rotation_z, @offset_x, @offset_y, @offset_z,
            @rotation_x, @rotation_y, @rotation_z, @scale_x, @scale_y, @scale_z, @minigame_instance)
        """,
        (item, position) => [("@position", position), ("@level_id", item.LevelId), ("@target_name", item.TargetName),
            ("@image_key", item.ImageKey), ("@latitude", item.Latitude), ("@longitude", item.Longitude),
            ("@is_clickable", item.IsClickable), ("@requires_item", item.RequiredItemId), ("@is_inventory", item.IsInventory),
            ("@related_item_id", item.RelatedItemId), ("@finish_level", item.FinishLevel), ("@portal_id", item.PortalId),
            ("@portal_x", item.PortalX), ("@portal_y", item.PortalY), ("@portal_z", item.PortalZ),
            ("@portal_rotation_x", item.PortalRotationX), ("@portal_rotation_y", item.PortalRotationY),
            ("@portal_rotation_z", item.PortalRotationZ), ("@offset_x", item.OffsetX), ("@offset_y", item.OffsetY),
            ("@offset_z", item.OffsetZ), ("@rotation_x", item.RotationX), ("@rotation_y", item.RotationY),
            ("@rotation_z", item.RotationZ), ("@scale_x", item.ScaleX), ("@scale_y", item.ScaleY), ("@scale_z", item.ScaleZ),
            ("@minigame_instance", item.MinigameInstance)],
        """
        level_id, target_name, image_key, latitude, longitude, is_clickable, requires_item, is_inventory, related_item_id,
            finish_level, portal_id, portal_x, portal_y, portal_z, portal_rotation_x, portal_rotation_y, portal_rotation_z,
            offset_x, offset_y, offset_z, rotation_x, rotation_y, rotation_z, scale_x, scale_y, scale_z, minigame_instance
        """,
        row => new TargetArItem(row.GetInt32(0), row.GetString(1), row.GetString(2), row.GetDouble(3), row.GetDouble(4),
            row.GetInt32(5), row.GetInt32(6), row.GetInt32(7), row.GetInt32(8), row.GetInt32(9), NullableInt(row, 10),
            NullableDouble(row, 11), NullableDouble(row, 12), NullableDouble(row, 13), NullableDouble(row, 14),
            NullableDouble(row, 15), NullableDouble(row, 16), row.GetDouble(17), row.GetDouble(18), row.GetDouble(19),
            row.GetDouble(20), row.GetDouble(21), row.GetDouble(22), row.GetDouble(23), row.GetDouble(24), row.GetDouble(25),
            NullableInt(row, 26)));

    /// <summary>
    /// The position is dropped because the table has no such column; the id alone identifies a row.
    /// code_sequence is the one column that may be NULL, and a minigame without a code comes back
    /// with null rather than an empty text.
    /// </summary>
    public static ListedTable<Minigame> Minigames { get; } = new(
        "INSERT INTO minigames (id, prefab_name, code_sequence) VALUES (@id, @prefab_name, @code_sequence)",
        (minigame, _) => [("@id", minigame.Id), ("@prefab_name", minigame.TemplateName), ("@code_sequence", minigame.Code)],
        "id, prefab_name, code_sequence",
        row => new Minigame(row.GetInt32(0), row.GetString(1), row.IsDBNull(2) ? null : row.GetString(2)));

    /// <summary>Writes what the catalogue's levels hold; its levels and stories must be written already.</summary>
    public static async Task InsertAllAsync(DbConnection connection, DbTransaction transaction, Catalogue catalogue, CancellationToken ct)
    {
        // Items go first because each sheet row references its item, and SQLite checks that
        // reference at the insert.
        await InsertEachAsync(connection, transaction, Items, catalogue.Items.Index(), ct);
        // The sheets of all items are flattened into one list before they are numbered, so
        // positions run on across items: with two sheets on the first item and one on the second,
        // they get 0, 1 and 2. The order within an item holds, but its positions need not start at
        // 0. An item without sheets adds no row.
        await InsertEachAsync(connection, transaction, Sheets,
            catalogue.Items.SelectMany(item => item.Sheets.Select(key => new ItemSheet(item.Id, key))).Index(), ct);
        // From here on the order of the calls is free: these rows reference levels and stories,
        // which are already there, or nothing at all.
        await InsertEachAsync(connection, transaction, LevelClues, catalogue.LevelClues.Index(), ct);
        await InsertEachAsync(connection, transaction, GenericClues, catalogue.GenericClues.Index(), ct);
        await InsertEachAsync(connection, transaction, Loops, catalogue.Loops.Index(), ct);
        // The AR objects are one mixed list split over two tables. For markerless, target,
        // markerless, this call writes positions 0 and 2 and the next one writes 1, so the gaps in
        // each table are expected and the order across both can be restored.
        await InsertEachAsync(connection, transaction, MarkerlessItems, OfKind<MarkerlessArItem>(catalogue.ArItems), ct);
        await InsertEachAsync(connection, transaction, TargetItems, OfKind<TargetArItem>(catalogue.ArItems), ct);
        // Items and AR objects name a minigame instance without a foreign key, so these rows can
        // come last.
        await InsertEachAsync(connection, transaction, Minigames, catalogue.Minigames.Index(), ct);
    }

    // Both kinds keep their place in the one list of the file.
    private static IEnumerable<(int Index, T Item)> OfKind<T>(IReadOnlyList<IArItem> arItems) =>
        arItems.Index().Where(entry => entry.Item is T).Select(entry => (entry.Index, (T)entry.Item));

    /// <summary>
    /// Writes the records one after another in the order given; an empty sequence writes nothing.
    /// The first insert that fails, for example on a duplicate id, ends the loop with its
    /// exception, and the rows before it stay in the open transaction for the caller to roll back.
    /// </summary>
    private static async Task InsertEachAsync<T>(
        DbConnection connection, DbTransaction transaction, ListedTable<T> table, IEnumerable<(int Index, T Item)> records, CancellationToken ct)
    {
        foreach ((int position, T record) in records)
        {
            // The SQL text is the same for each record of a table; only the parameters are built
            // anew from the record and its position.
            await using DbCommand insert = connection.Command(table.InsertSql, transaction, table.Parameters(record, position));
            await insert.ExecuteNonQueryAsync(ct);
        }
    }

    /// <summary>
    /// GetInt32 throws on a NULL, so the check has to come first. A stored 0 stays 0 and is not
    /// turned into null.
    /// </summary>
    private static int? NullableInt(DbDataReader row, int column) => row.IsDBNull(column) ? null : row.GetInt32(column);

    /// <summary>
    /// The same check for REAL columns: a portal coordinate of 0.0 stays distinct from one that is
    /// not set.
    /// </summary>
    private static double? NullableDouble(DbDataReader row, int column) => row.IsDBNull(column) ? null : row.GetDouble(column);
}
