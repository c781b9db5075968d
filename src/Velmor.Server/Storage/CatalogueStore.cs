using System.Data.Common;
using Velmor.Server.Content;
using Velmor.Wire.Records;

namespace Velmor.Server.Storage;

/// <summary>
/// The catalogue: countries, cities, stories, chapters, portals, the chapters' levels, what the levels
/// hold and the chapters' prizes. It is written whole, from one source at a time; the game reads each list but the levels and their
/// content whole at start-up (<see cref="LevelContentStore"/> answers the rest).
/// </summary>
public sealed class CatalogueStore
{
    private const string AnyRowSql = """
        SELECT EXISTS (SELECT 1 FROM countries) OR EXISTS (SELECT 1 FROM cities) OR EXISTS (SELECT 1 FROM stories)
            OR EXISTS (SELECT 1 FROM chapters) OR EXISTS (SELECT 1 FROM portals) OR EXISTS (SELECT 1 FROM levels)
            OR EXISTS (SELECT 1 FROM items) OR EXISTS (SELECT 1 FROM prizes) OR EXISTS (SELECT 1 FROM minigames)
        """;

    // Records that point at others go first.
    private const string DeleteAllSql = LevelContentTables.DeleteAllSql + """
        DELETE FROM prizes; DELETE FROM levels; DELETE FROM portals; DELETE FROM chapters; DELETE FROM stories; DELETE FROM cities; DELETE FROM countries;
        """;

    private readonly IDatabase database;

    internal CatalogueStore(IDatabase database) => this.database = database;

    /// <summary>No catalogue record of any kind.</summary>
    public async Task<bool> IsEmptyAsync(CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        return !await HasAnyRowAsync(connection, null, ct);
    }

    /// <summary>
    /// Makes the catalogue the one of <paramref name="sourceSha256"/> (the hash of the file it was read
    /// from): unless that source is the one recorded, every catalogue record is deleted and
    /// <paramref name="catalogue"/> stored, with its hash, in one transaction. Other tables are not touched.
    /// </summary>
    public async Task<CatalogueChange> ReplaceIfSourceChangedAsync(Catalogue catalogue, string sourceSha256, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentException.ThrowIfNullOrEmpty(sourceSha256);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        // Checked inside the write transaction: two servers starting on one file write it once.
        if (await StoreMetadata.ReadAsync(connection, transaction, StoreMetadata.CatalogueSourceKey, ct) == sourceSha256)
        {
            return CatalogueChange.Unchanged;
        }
        bool heldCatalogue = await HasAnyRowAsync(connection, transaction, ct);
        await using (DbCommand delete = connection.Command(DeleteAllSql, transaction))
        {
            await delete.ExecuteNonQueryAsync(ct);
        }
        // Parents before the records that point at them.
        await InsertAllAsync(connection, transaction, CatalogueTables.Countries, catalogue.Countries, ct);
        await InsertAllAsync(connection, transaction, CatalogueTables.Cities, catalogue.Cities, ct);
        await InsertAllAsync(connection, transaction, CatalogueTables.Stories, catalogue.Stories, ct);
        await InsertAllAsync(connection, transaction, CatalogueTables.Chapters, catalogue.Chapters, ct);
        await InsertAllAsync(connection, transaction, CatalogueTables.Portals, catalogue.Portals, ct);
        await InsertAllAsync(connection, transaction, CatalogueTables.Levels, catalogue.Levels, ct);
        await LevelContentTables.InsertAllAsync(connection, transaction, catalogue, ct);
        await InsertAllAsync(connection, transaction, CatalogueTables.Prizes, catalogue.Prizes, ct);
        await StoreMetadata.WriteAsync(connection, transaction, StoreMetadata.CatalogueSourceKey, sourceSha256, ct);
        await transaction.CommitAsync(ct);
        return heldCatalogue ? CatalogueChange.Replaced : CatalogueChange.Seeded;
    }

    public Task<IReadOnlyList<Country>> GetCountriesAsync(CancellationToken ct = default) => ReadAllAsync(CatalogueTables.Countries, ct);

    public Task<IReadOnlyList<City>> GetCitiesAsync(CancellationToken ct = default) => ReadAllAsync(CatalogueTables.Cities, ct);

    public Task<IReadOnlyList<Story>> GetStoriesAsync(CancellationToken ct = default) => ReadAllAsync(CatalogueTables.Stories, ct);

    public Task<IReadOnlyList<Chapter>> GetChaptersAsync(CancellationToken ct = default) => ReadAllAsync(CatalogueTables.Chapters, ct);

    public Task<IReadOnlyList<Portal>> GetPortalsAsync(CancellationToken ct = default) => ReadAllAsync(CatalogueTables.Portals, ct);

    public Task<IReadOnlyList<Level>> GetLevelsAsync(CancellationToken ct = default) => ReadAllAsync(CatalogueTables.Levels, ct);

    public Task<IReadOnlyList<Prize>> GetPrizesAsync(CancellationToken ct = default) => ReadAllAsync(CatalogueTables.Prizes, ct);

    /// <summary>How many levels the chapter has; null when there is no such chapter.</summary>
    public async Task<int?> FindLevelCountAsync(int chapterId, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            "SELECT (SELECT COUNT(*) FROM levels WHERE chapter_id = @chapter) FROM chapters WHERE id = @chapter",
            null, ("@chapter", chapterId));
        return await command.ScalarIntAsync(ct);
    }

    private static async Task<bool> HasAnyRowAsync(DbConnection connection, DbTransaction? transaction, CancellationToken ct)
    {
        await using DbCommand command = connection.Command(AnyRowSql, transaction);
        return await command.ScalarIntAsync(ct) is 1;
    }

    private static async Task InsertAllAsync<T>(
        DbConnection connection, DbTransaction transaction, CatalogueTable<T> table, IReadOnlyList<T> records, CancellationToken ct)
    {
        foreach (T record in records)
        {
            await using DbCommand insert = connection.Command(table.InsertSql, transaction, table.Parameters(record));
            await insert.ExecuteNonQueryAsync(ct);
        }
    }

    private async Task<IReadOnlyList<T>> ReadAllAsync<T>(CatalogueTable<T> table, CancellationToken ct)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(table.SelectSql);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var records = new List<T>();
        while (await reader.ReadAsync(ct))
        {
            records.Add(table.Read(reader));
        }
        return records;
    }
}
