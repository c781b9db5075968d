using System.Globalization;
using Velmor.Server.Api;
using Velmor.Server.Assets;
using Velmor.Server.Hosting;
using Velmor.Server.Sessions;

namespace Velmor.Server;

/// <summary>The server running inside another process (the desktop app, tests, the load tool).</summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServerHost(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The address actually bound, with a port of 0 resolved; ends with "/".</summary>
    public Uri BaseAddress { get; }

    public string ApiBase => BaseAddress + ApiRoutes.Prefix.TrimStart('/') + "/";

    public string AssetsBase => BaseAddress + AssetEndpoints.Prefix.TrimStart('/') + "/";

    public string HealthUrl => BaseAddress + HealthEndpoint.Path.TrimStart('/');

    public string ReadyUrl => BaseAddress + ReadinessEndpoint.Path.TrimStart('/');

    public IServiceProvider Services => app.Services;

    public ServerSettings Settings => app.Services.GetRequiredService<ServerSettings>();

    public static async Task<ServerHost> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        WebApplication app = await ServerApp.BuildAsync(
            options.Args, options.Urls, builder => Embed(builder, options), options.LastServices, ct);
        try
        {
            await app.StartAsync(ct);
            return new ServerHost(app, ReachableAddress(app.Urls.First()));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// The "Cookie" header of a client signed in as <paramref name="userId"/>, made as every way of signing
    /// in makes it: for an embedding program that signs a player in by itself, as tests of players do.
    /// </summary>
    public async Task<string> SessionCookieAsync(int userId)
    {
        await using AsyncServiceScope scope = app.Services.CreateAsyncScope();
        var context = new DefaultHttpContext { RequestServices = scope.ServiceProvider };
        await context.SignInPlayerAsync(userId);
        Microsoft.Net.Http.Headers.SetCookieHeaderValue cookie =
            Microsoft.Net.Http.Headers.SetCookieHeaderValue.Parse(context.Response.Headers.SetCookie.ToString());
        return $"{cookie.Name}={cookie.Value}";
    }

    public Task StopAsync() => app.StopAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static void Embed(WebApplicationBuilder builder, ServerOptions options)
    {
        builder.Configuration.AddInMemoryCollection(Overrides(options));
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        if (options.LoggerProvider is not null)
        {
            builder.Logging.AddProvider(options.LoggerProvider);
        }
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        if (options.Clock is not null)
        {
            builder.Services.AddSingleton(options.Clock);
        }
    }

    // Options win over every other source, so a test or the desktop app gets exactly what it asked for.
    private static Dictionary<string, string?> Overrides(ServerOptions options)
    {
        var values = new Dictionary<string, string?> { [WebHostDefaults.ServerUrlsKey] = options.Urls };
        AddIfSet(values, ConfigKeys.DataFolder, options.DataFolder);
        AddIfSet(values, ConfigKeys.DatabasePath, options.DatabasePath);
        AddIfSet(values, ConfigKeys.Maintenance, options.Maintenance?.ToString(CultureInfo.InvariantCulture));
        AddIfSet(values, ConfigKeys.Version, options.Version);
        AddIfSet(values, ConfigKeys.AndroidVersion, options.AndroidVersion);
        AddIfSet(values, ConfigKeys.IosVersion, options.IosVersion);
        AddIfSet(values, ConfigKeys.ContentFolder, options.ContentFolder);
        AddIfSet(values, ConfigKeys.AssetsFolder, options.AssetsFolder);
        AddIfSet(values, ConfigKeys.PublicBaseUrl, options.PublicBaseUrl);
        AddIfSet(values, ConfigKeys.DemoPlayers, options.DemoPlayers?.ToString(CultureInfo.InvariantCulture));
        AddIfSet(values, Social.ProviderSettings.EnabledKey, options.SocialProvider?.ToString(CultureInfo.InvariantCulture));
        AddIfSet(values, Social.ProviderSettings.IssuerKey, options.SocialIssuer?.AbsoluteUri);
        return values;
    }

    private static void AddIfSet(Dictionary<string, string?> values, string key, string? value)
    {
        if (value is not null)
        {
            values[key] = value;
        }
    }

    // A wildcard binding is reported as 0.0.0.0 or [::]; clients on this machine reach it on loopback.
    internal static Uri ReachableAddress(string boundAddress)
    {
        var builder = new UriBuilder(boundAddress);
        builder.Host = builder.Host switch
        {
            "0.0.0.0" => "127.0.0.1",
            "[::]" => "[::1]",
            var host => host,
        };
        builder.Path = "/";
        return builder.Uri;
    }
}
