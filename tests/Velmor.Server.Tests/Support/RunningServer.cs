using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Storage;
using Velmor.Wire;

namespace Velmor.Server.Tests.Support;

/// <summary>A real server on a free loopback port, with a client pointed at its API.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private static readonly string[] CatalogueEndpoints =
    [
        WireEndpoints.GetCountryData, WireEndpoints.GetCityData, WireEndpoints.GetStoryData, WireEndpoints.GetChapterData,
        WireEndpoints.GetPortalData,
    ];

    private readonly TempFolder? ownFolder;
    private readonly ConcurrentDictionary<int, Task<string>> sessions = new();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The client owns its handler and disposes it with itself.")]
    private RunningServer(ServerHost host, TempFolder? ownFolder)
    {
        Host = host;
        this.ownFolder = ownFolder;
        // Cookies are never kept: a request carries a session only when a test signs in for it.
        Api = new HttpClient(new HttpClientHandler { UseCookies = false }) { BaseAddress = new Uri(host.ApiBase) };
    }

    public ServerHost Host { get; }

    /// <summary>A client without a session.</summary>
    public HttpClient Api { get; }

    public UserStore Users => Host.Services.GetRequiredService<UserStore>();

    public TeamStore Teams => Host.Services.GetRequiredService<TeamStore>();

    public GameStore Games => Host.Services.GetRequiredService<GameStore>();

    /// <summary>What the store keeps of a device id or push token: its keyed hash under this server's key.</summary>
    public string StoredSecret(string secret) => Host.Services.GetRequiredService<StoredSecrets>().Hash(secret);

    /// <summary>Starts on <paramref name="folder"/>, or on a temp folder of its own that goes with it.</summary>
    public static async Task<RunningServer> StartAsync(TempFolder? folder = null, Action<ServerOptions>? configure = null)
    {
        TempFolder? ownFolder = folder is null ? new TempFolder() : null;
        var options = new ServerOptions { DataFolder = (folder ?? ownFolder)!.Path };
        configure?.Invoke(options);
        try
        {
            return new RunningServer(await ServerHost.StartAsync(options), ownFolder);
        }
        catch
        {
            ownFolder?.Dispose();
            throw;
        }
    }

    /// <summary>A client signed in as <paramref name="userId"/>, as any way of signing in leaves it.</summary>
    public PlayerClient As(int userId) => new(Api, SessionCookieAsync(userId));

    /// <summary>A client signed in as the user whose id leads <paramref name="path"/> ("17/30/0"), for tables of paths.</summary>
    public PlayerClient AsUserLeading(string path) =>
        As(int.Parse(path.Split('/')[0], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The "Cookie" header of <paramref name="userId"/>'s session, made once per user.</summary>
    public Task<string> SessionCookieAsync(int userId) => sessions.GetOrAdd(userId, Host.SessionCookieAsync);

    /// <summary>The text of an answer without a session, which must be 200.</summary>
    public async Task<string> GetTextAsync(string path)
    {
        using HttpResponseMessage response = await Api.GetAsync(path);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Every catalogue answer, with the filled-in assets address put back to "{{assets}}" so that
    /// answers of starts on different ports compare.
    /// </summary>
    public async Task<string[]> CatalogueListsAsync() =>
        [.. (await Task.WhenAll(CatalogueEndpoints.Select(GetTextAsync)))
            .Select(list => list.Replace(Host.AssetsBase, "{{assets}}", StringComparison.Ordinal))];

    /// <summary>Changes the store behind the server's back, as an operator with a database tool would.</summary>
    public async Task ExecuteSqlAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        await using DbConnection connection = await Host.Services.GetRequiredService<IDatabase>().OpenAsync(CancellationToken.None);
        await using DbCommand command = connection.Command(sql, null, parameters);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>The first column of the first row as text, to read what the API does not answer; null without a row or for NULL.</summary>
    public async Task<string?> QueryTextAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        await using DbConnection connection = await Host.Services.GetRequiredService<IDatabase>().OpenAsync(CancellationToken.None);
        await using DbCommand command = connection.Command(sql, null, parameters);
        return await command.ExecuteScalarAsync() is { } value and not DBNull
            ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)
            : null;
    }

    /// <summary>
    /// Row counts of every table and what a request may change in place (names, a creator's leaving, a game's
    /// start), to show that a request changed nothing.
    /// </summary>
    public async Task<string> StoreSummaryAsync() =>
        await QueryTextAsync("""
            SELECT (SELECT COUNT(*) FROM users) || '/' || (SELECT COUNT(*) FROM teams)
                || '/' || (SELECT COUNT(*) FROM team_members) || '/' || (SELECT COUNT(*) FROM schema_version)
                || '/' || (SELECT COUNT(*) FROM games) || '/' || (SELECT COUNT(*) FROM game_invitations)
                || '/' || (SELECT COUNT(*) FROM game_players) || '/' || (SELECT COUNT(*) FROM prize_codes)
                || '/' || (SELECT group_concat(username) FROM users)
                || '/' || coalesce((SELECT group_concat(name || creator_left) FROM teams), '')
                || '/' || coalesce((SELECT group_concat(level_start) FROM games), '')
            """) ?? "";

    public async Task<string> DeviceLoginAsync(string deviceId)
    {
        using var form = new FormUrlEncodedContent([new(WireForms.DeviceId, deviceId)]);
        using HttpResponseMessage response = await Api.PostAsync(WireEndpoints.DeviceLogin, form);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Api.Dispose();
        await Host.DisposeAsync();
        ownFolder?.Dispose();
    }
}
