namespace Velmor.Server.Storage;

/// <summary>Runs before the server listens, so no request ever meets an old schema.</summary>
internal sealed class StorageInitializer(IDatabase database, SchemaMigrator migrator, StoredSecretsUpgrade secrets, StorageLocation location)
{
    public async Task InitializeAsync(CancellationToken ct)
    {
        Directory.CreateDirectory(location.DataFolder);
        await database.PrepareAsync(ct);
        await migrator.MigrateAsync(ct);
        await secrets.RunAsync(ct);
    }
}
