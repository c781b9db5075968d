namespace Velmor.Server.Storage;

/// <summary>One numbered schema step. Released steps are never edited; changes come as new steps.</summary>
internal sealed record SchemaMigration(int Version, string Name, string Sql);
