using System.Data.Common;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Storage;

namespace Velmor.Server.Tests.Support;

/// <summary>One server shared by a class, holding one user and one team whose survival tests check.</summary>
public sealed class SeededServer : IAsyncLifetime
{
    private RunningServer? server;

    internal RunningServer Server => server ?? throw new InvalidOperationException("Not started.");

    public int UserId { get; private set; }

    public int TeamId { get; private set; }

    public async Task InitializeAsync()
    {
        server = await RunningServer.StartAsync();
        UserId = await server.Users.CreateUserAsync("Ana", "ana@example.org", deviceId: "ana-phone");
        TeamId = await server.Teams.CreateTeamAsync("Owls", UserId, ["ana@example.org", "bob@example.org"]);
    }

    /// <summary>Row counts of every table, to show that a request changed nothing.</summary>
    public async Task<string> TableCountsAsync()
    {
        IDatabase database = Server.Host.Services.GetRequiredService<IDatabase>();
        await using DbConnection connection = await database.OpenAsync(CancellationToken.None);
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = """
            SELECT (SELECT COUNT(*) FROM users) || '/' || (SELECT COUNT(*) FROM teams)
                || '/' || (SELECT COUNT(*) FROM team_members) || '/' || (SELECT COUNT(*) FROM schema_version)
                || '/' || (SELECT COUNT(*) FROM games) || '/' || (SELECT COUNT(*) FROM game_invitations)
                || '/' || (SELECT COUNT(*) FROM game_players) || '/' || (SELECT COUNT(*) FROM prize_codes)
                || '/' || (SELECT group_concat(name || creator_left) FROM teams)
            """;
        return (string)(await command.ExecuteScalarAsync())!;
    }

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }
}
