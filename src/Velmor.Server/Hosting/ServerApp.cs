using Velmor.Server.Accounts;
using Velmor.Server.Api;
using Velmor.Server.Assets;
using Velmor.Server.Content;
using Velmor.Server.Limits;
using Velmor.Server.Metrics;
using Velmor.Server.Push;
using Velmor.Server.Rooms;
using Velmor.Server.Sessions;
using Velmor.Server.Social;
using Velmor.Server.Storage;
using Velmor.Wire.Records;

namespace Velmor.Server.Hosting;

/// <summary>Builds the one server application that both Program and <see cref="ServerHost"/> run.</summary>
internal static class ServerApp
{
    public const string StandaloneUrls = "http://127.0.0.1:5080";

    // The game's requests are small forms; anything larger is refused before it is buffered.
    public const long MaxRequestBodyBytes = 64 * 1024;

    /// <summary>
    /// Builds the app, brings its storage up to date, makes the catalogue follow its file and, when asked, gives a new store its demo players; <paramref name="customize"/> lets the embedded
    /// host add its overrides before anything reads the configuration, <paramref name="lastServices"/> replace services after all are registered.
    /// </summary>
    public static async Task<WebApplication> BuildAsync(
        string[] args,
        string defaultUrls,
        Action<WebApplicationBuilder>? customize = null,
        Action<IServiceCollection>? lastServices = null,
        CancellationToken cancellationToken = default)
    {
        // The slim builder leaves out what a game server never uses (IIS, static web assets, the debug and
        // event-log providers); it weighs on the desktop, which runs this server inside the game.
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            // Next to the binaries, not the working directory, so an embedding app finds the same files.
            ContentRootPath = AppContext.BaseDirectory,
        });
        customize?.Invoke(builder);

        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
        {
            builder.WebHost.UseUrls(defaultUrls);
        }
        // Per-request framework chatter stays out of the log; start-up and faults stay in.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Operators may still name https endpoints in the configuration.
        builder.WebHost.UseKestrelHttpsConfiguration();
        // Hosting logs nothing but per-request lines, and merely being able to costs every request a log scope and an activity.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            // Before anything else on each connection, so a refused one costs no request parsing.
            kestrel.ConfigureEndpointDefaults(listen =>
                listen.Use(next => listen.ApplicationServices.GetRequiredService<ConnectionGate>().Wrap(next)));
        });
        builder.Services.AddServerMetrics();
        builder.Services.AddMetricsExport(builder.Configuration);
        builder.Services.AddSingleton(ConnectionLimits.FromConfiguration(builder.Configuration));
        builder.Services.AddSingleton<ConnectionGate>();
        builder.Services.AddSingleton<StoreProbe>();

        string[] allowedHosts = AllowedHostNames.FromConfiguration(builder.Configuration, builder.Configuration[WebHostDefaults.ServerUrlsKey] ?? defaultUrls);
        builder.Services.AddHostFiltering(filtering => filtering.AllowedHosts = allowedHosts);
        builder.Services.AddSingleton(ServerSettings.FromConfiguration(builder.Configuration));
        builder.Services.AddSystemClockUnlessGiven();
        StorageLocation storage = StorageLocation.FromConfiguration(builder.Configuration);
        builder.Services.AddVelmorStorage(storage);
        builder.Services.AddVelmorContent(builder.Configuration);
        builder.Services.AddVelmorRooms(builder.Configuration);
        builder.Services.AddVelmorPush();
        builder.Services.AddPlayerSessions(storage.SessionKeysFolder);
        builder.Services.AddVelmorSocial(builder.Configuration);
        builder.Services.AddVelmorAccounts(builder.Configuration);
        builder.Services.ConfigureHttpJsonOptions(json =>
            json.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default));
        lastServices?.Invoke(builder.Services);

        WebApplication app = builder.Build();
        try
        {
            await app.Services.GetRequiredService<StorageInitializer>().InitializeAsync(cancellationToken);
            await app.Services.GetRequiredService<CatalogueSeeder>().FollowFileAsync(cancellationToken);
            await app.Services.GetRequiredService<DemoPlayersSeeder>().SeedNewStoreAsync(cancellationToken);
            app.Services.GetRequiredService<AssetFiles>().WarnIfMissing();
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        app.UseMiddleware<RequestErrorMiddleware>();
        app.UseHostFiltering();
        app.UseMiddleware<FormCharsetCheck>();
        app.UseRouting();
        app.UseAuthentication();
        app.MapAccountSystem();
        app.MapHealthEndpoint();
        app.MapReadinessEndpoint();
        app.MapVelmorApi();
        app.MapAssetEndpoints();
        app.MapVelmorRooms();
        app.MapVelmorPush();
        app.MapVelmorSocial();
        return app;
    }
}
