using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>
/// The seam between the stores and an engine. Stores speak plain ADO.NET with SQL that SQLite and
/// PostgreSQL share (@name parameters, RETURNING, ON CONFLICT, lower()); what differs per engine —
/// connections, file preparation and the schema scripts — lives behind this interface.
/// </summary>
internal interface IDatabase
{
    /// <summary>Makes the store reachable (creates the file's folder and the like); runs before migrations.</summary>
    Task PrepareAsync(CancellationToken ct);

    Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>This engine's schema, in version order.</summary>
    IReadOnlyList<SchemaMigration> Migrations { get; }
}
