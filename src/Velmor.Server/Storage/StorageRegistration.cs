/*
 * Registers the storage services as singletons that share one IDatabase and one StorageLocation.
 * The factories run on first resolve, so registering opens no file. StorageInitializer must be
 * resolved and run before the stores are used, since it prepares the schema they query.
 */
namespace Velmor.Server.Storage;

internal static class StorageRegistration
{
    // A PostgreSQL database would be chosen here, from a connection string, and registered as IDatabase.
    public static IServiceCollection AddVelmorStorage(this IServiceCollection services, StorageLocation location)
    {
        services.AddSingleton(location);
        services.AddSingleton<IDatabase>(_ => new SqliteDatabase(location.DatabasePath));
        // TimeProvider is not registered here; without it, resolving the migrator throws.
        services.AddSingleton(provider =>
        {
            IDatabase database = provider.GetRequiredService<IDatabase>();
            return new SchemaMigrator(database, database.Migrations, provider.GetRequiredService<TimeProvider>());
        });
        // Resolving StorageInitializer already builds this through StoredSecretsUpgrade, before
        // InitializeAsync creates the data folder, so InFolder creates it itself. UserStore shares
        // the instance, so its lookups match upgraded hashes.
        services.AddSingleton(_ => StoredSecrets.InFolder(location.DataFolder));
        services.AddSingleton<StoredSecretsUpgrade>();
        services.AddSingleton<StorageInitializer>();
        // A factory is needed because the container only activates public constructors and this
        // one is internal.
        services.AddSingleton(provider => new UserStore(
            provider.GetRequiredService<IDatabase>(), provider.GetRequiredService<TimeProvider>(), provider.GetRequiredService<StoredSecrets>()));
        services.AddSingleton(provider => new TeamStore(provider.GetRequiredService<IDatabase>()));
        services.AddSingleton(provider => new CatalogueStore(provider.GetRequiredService<IDatabase>()));
        services.AddSingleton(provider => new PrizeStore(provider.GetRequiredService<IDatabase>()));
        services.AddSingleton(provider => new RankingStore(provider.GetRequiredService<IDatabase>()));
        services.AddSingleton(provider => new LevelContentStore(provider.GetRequiredService<IDatabase>()));
        services.AddSingleton(provider =>
            new GameStore(provider.GetRequiredService<IDatabase>(), provider.GetRequiredService<TimeProvider>()));
        return services;
    }
}
