/*
 * Starts one server and seeds it directly through its stores, the user first because the team
 * needs its creator's id. The server and both ids are usable only once InitializeAsync has
 * completed.
 */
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
        // Assigned before the seeding, so that a failure there still leaves DisposeAsync a server
        // to stop.
        server = await RunningServer.StartAsync();
        UserId = await server.Users.CreateUserAsync("Ana", "ana@example.org", deviceId: "ana-phone");
        TeamId = await server.Teams.CreateTeamAsync("Owls", UserId, ["ana@example.org", "bob@example.org"]);
    }

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }
}
