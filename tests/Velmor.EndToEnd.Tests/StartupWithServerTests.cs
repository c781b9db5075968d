/*
 * Starts a whole game client against a running or a stopped server and checks where start-up
 * leaves it: in the main menu with the player's data, or still in the preloader with a panel that
 * tells why. The tests step the game with RunUntil until a condition holds, then compare its state
 * with the server's stores or with seeded values. Those that read GlobalInfo directly hold
 * game.Enter() open while they do.
 */
using Microsoft.Extensions.DependencyInjection;
using Velmor.Game.Data;
using Velmor.Server.Storage;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

public sealed class StartupWithServerTests
{
    [Fact]
    public async Task A_new_device_reaches_the_menu_signed_in_as_a_new_player()
    {
        using var game = await GameHarness.StartWithServerAsync();
        using var inside = game.Enter();
        game.RunUntilScene("MainMenu");
        // The menu can be up before the user info has arrived, so the scene alone is not enough to
        // wait for.
        game.RunUntil(() => GlobalInfo.myProfile.user_name.Length > 0, "the user info");

        var users = game.Server!.Services.GetRequiredService<UserStore>();
        var stored = await users.FindAsync(GlobalInfo.myProfile.user_id);
        Assert.NotNull(stored);
        // Signing in again with the same device identifier must give the same user, which shows
        // that the account is tied to the device.
        Assert.Equal(stored.Id, await users.SignInDeviceAsync(game.Device.UniqueIdentifier));
        Assert.Equal(stored.Username, GlobalInfo.myProfile.user_name);
        Assert.Equal(stored.Username, game.Rooms.NickName);
    }

    [Fact]
    public async Task A_stored_user_gets_their_profile_and_teams_from_the_server()
    {
        // Declared outside the seed because the seed assigns it. StartServerAsync has to be
        // awaited before the id goes into SignedInAs.
        var userId = 0;
        using var phones = await Phones.StartServerAsync(seed: async server =>
        {
            userId = await server.Services.GetRequiredService<UserStore>().CreateUserAsync("Marta", "marta@velmor.test", isTester: true);
            // The second address has no user created in this seed, yet it must come back as a
            // member, in the order given.
            await server.Services.GetRequiredService<TeamStore>().CreateTeamAsync("Los Gatos", userId, ["marta@velmor.test", "leo@velmor.test"]);
        });
        var game = phones.Add(new HarnessOptions { SignedInAs = userId });
        using var inside = game.Enter();

        game.RunUntilScene("MainMenu");
        game.RunUntil(() => GlobalInfo.myTeams.Count == 1, "the team list");
        Assert.Equal((userId, "Marta", "marta@velmor.test", 1), (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.user_name, GlobalInfo.myProfile.email, GlobalInfo.myProfile.is_tester));
        var team = Assert.Single(GlobalInfo.myTeams).Value;
        Assert.Equal("Los Gatos", team.teamName);
        Assert.Equal(["marta@velmor.test", "leo@velmor.test"], team.members.Select(m => m.email));
        Assert.Equal("Marta", game.Rooms.NickName);
    }

    [Fact]
    public async Task Maintenance_on_the_server_keeps_players_on_the_start_screen()
    {
        using var game = await GameHarness.StartWithServerAsync(server: s => s.Maintenance = true);
        game.RunUntil(() => game.IsShown("MaintenancePanel"), "the maintenance panel");
        // Six more seconds show that the game stays here, and that the panel is not just passing
        // by.
        game.Step(6);
        Assert.Equal("Preloader", game.Scene.Name);
    }

    [Fact]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The harness disposes the transport it is given.")]
    public async Task A_dead_server_shows_the_no_connection_panel()
    {
        var host = await Velmor.Server.ServerHost.StartAsync(new Velmor.Server.ServerOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "velmor-tests", Guid.NewGuid().ToString("N")),
        });
        // Read while the host still runs. Stopping it then leaves a well-formed address with
        // nothing listening, so the real HTTP transport meets a refused or failed connection.
        var address = host.BaseAddress;
        await host.StopAsync();

        using var game = GameHarness.StartWithTransport(new Velmor.Engine.Net.HttpClientTransport(), Velmor.Game.GameConfig.ForServer(address));
        game.RunUntil(() => game.IsShown("NoInternetPanel"), "the no-connection panel");
        Assert.Equal("There is a problem with your Internet connection. Please check it and try again.", game.TextOf("NoInternetPanel/Card/Body"));
        game.Step(5);
        Assert.Equal("Preloader", game.Scene.Name);
    }
}
