using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Velmor.Server.Rooms;
using Velmor.Server.Sessions;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

/// <summary>
/// The room service alone on a free loopback port, registered exactly as the server does it, but with a
/// clock the test moves; <see cref="ServerHostRoomTests"/> covers the wiring into the full server.
/// </summary>
internal sealed class RoomServer : IAsyncDisposable
{
    /// <summary>The team of <see cref="RoomClient.TeamRoom"/>, whose members are every player a test names, unless made a stranger.</summary>
    public const int TeamId = 1004;

    private readonly WebApplication app;
    private readonly string keysFolder;
    private readonly Dictionary<string, int> userIds = [];

    private RoomServer(WebApplication app, FakeTimeProvider clock, TeamMembers members, string keysFolder)
    {
        this.app = app;
        this.keysFolder = keysFolder;
        Clock = clock;
        Members = members;
    }

    public FakeTimeProvider Clock { get; }

    public TeamMembers Members { get; }

    public IServiceProvider Services => app.Services;

    public Uri HubUrl => new(new Uri(app.Urls.First()), RoomHub.Path);

    public static Task<RoomServer> StartAsync(params (string Key, string Value)[] settings) =>
        StartAsync(new FakeTimeProvider(), settings);

    /// <param name="clock">The server's clock, which the test moves on.</param>
    public static async Task<RoomServer> StartAsync(FakeTimeProvider clock, params (string Key, string Value)[] settings)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Configuration.AddInMemoryCollection(settings.Select(setting => KeyValuePair.Create(setting.Key, (string?)setting.Value)));
        builder.Services.AddSingleton<TimeProvider>(clock);
        var members = new TeamMembers();
        builder.Services.AddSingleton<ITeamMembers>(members);
        string keysFolder = Directory.CreateTempSubdirectory("velmor-room-keys-").FullName;
        builder.Services.AddPlayerSessions(keysFolder);
        builder.Services.AddVelmorRooms(builder.Configuration);
        WebApplication app = builder.Build();
        app.UseAuthentication();
        app.MapVelmorRooms();
        await app.StartAsync();
        return new RoomServer(app, clock, members, keysFolder);
    }

    /// <summary>The user id the test's player <paramref name="player"/> is signed in as; new players are members of <see cref="TeamId"/>.</summary>
    public int UserIdOf(string player)
    {
        lock (userIds)
        {
            if (!userIds.TryGetValue(player, out int id))
            {
                id = 1 + userIds.Count;
                userIds.Add(player, id);
                Members.Add(TeamId, id);
            }
            return id;
        }
    }

    /// <summary>A connection that carries <paramref name="player"/>'s session, before its Connect.</summary>
    public async Task<RoomClient> OpenAsync(string player) => await RoomClient.OpenAsync(HubUrl, await SessionCookieAsync(UserIdOf(player)));

    public async Task<RoomClient> ConnectAsync(string playerId, string? rejoinToken = null, string? name = null)
    {
        RoomClient client = await OpenAsync(playerId);
        await client.ConnectAsync(rejoinToken);
        if (name is not null)
        {
            await client.Connection.InvokeAsync(nameof(IRoomHub.SetName), name);
        }
        return client;
    }

    /// <summary>Several connected players, closed together.</summary>
    public async Task<RoomClients> ConnectManyAsync(int count) =>
        new(await Task.WhenAll(Enumerable.Range(1, count).Select(i => ConnectAsync($"p-{i}"))));

    /// <summary>The "Cookie" header of a session as <paramref name="userId"/>, sealed as the server seals every session.</summary>
    public async Task<string> SessionCookieAsync(int userId)
    {
        await using AsyncServiceScope scope = app.Services.CreateAsyncScope();
        var context = new DefaultHttpContext { RequestServices = scope.ServiceProvider };
        await context.SignInPlayerAsync(userId);
        var cookie = Microsoft.Net.Http.Headers.SetCookieHeaderValue.Parse(context.Response.Headers.SetCookie.ToString());
        return $"{cookie.Name}={cookie.Value}";
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(keysFolder, recursive: true);
    }
}
