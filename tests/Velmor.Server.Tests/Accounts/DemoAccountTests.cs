/*
 * Starts a server that seeds demo players into a new store, then signs in to show which password
 * those accounts were given. A second test shows that an unacceptable demo password makes the
 * start itself throw.
 */
using System.Net;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests.Accounts;

public sealed class DemoAccountTests
{
    [Theory]
    [InlineData(null, "velmor-demo")]
    [InlineData("another-demo-secret", "another-demo-secret")]
    public async Task A_new_stores_demo_players_are_active_accounts_with_the_password_of_the_settings(string? setting, string password)
    {
        // A null setting passes no argument, so that row checks the default password rather than
        // an empty one.
        await using AccountServer accounts = await AccountServer.StartAsync(
            args: setting is null ? [] : [$"--Velmor:DemoPlayersPassword={setting}"],
            configure: options => options.DemoPlayers = true);
        string lucia = await accounts.Server.QueryTextAsync("SELECT id FROM users WHERE email = 'lucia@example.org'")
            ?? throw new InvalidOperationException("No demo player was seeded.");

        Assert.Equal((HttpStatusCode.OK, lucia), await accounts.LoginAsync("lucia@example.org", password));
        // The upper-case, accented user name must lead to the same id as the address did.
        Assert.Equal((HttpStatusCode.OK, lucia), await accounts.LoginAsync("LUCÍA", password));
        Assert.Equal(HttpStatusCode.Unauthorized, (await accounts.LoginAsync("Mateo", password + "-not")).Status);
        // Counted over the whole users table, so the figure has to move with the number of seeded
        // players.
        Assert.Equal("8", await accounts.Server.QueryTextAsync("SELECT COUNT(*) FROM users WHERE is_active = 1 AND password_hash IS NOT NULL"));
    }

    [Fact]
    public async Task A_demo_password_that_no_account_could_have_stops_the_start_naming_the_setting()
    {
        using var folder = new TempFolder();

        InvalidOperationException refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(folder,
            options => options.Args = ["--Velmor:DemoPlayersPassword=short"]));

        Assert.Contains("Velmor:DemoPlayersPassword", refusal.Message, StringComparison.Ordinal);
    }
}
