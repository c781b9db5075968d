/*
 * Checks what GetTeamData and GetTeamMembers answer, on a server started for each test with users
 * and teams made directly through its stores. A team belongs in a user's list by either of two
 * ties, a listed address or having created it. GetTeamData is asked with the session of the user
 * in its path, GetTeamMembers without one.
 */
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

public sealed class TeamTests
{
    [Fact]
    public async Task A_user_sees_the_teams_that_list_their_address_and_those_they_created()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await server.Users.CreateUserAsync("Bob", "bob@example.org");
        int deviceOnly = await server.Users.CreateUserAsync("Player9", "");
        // Ana is tied to this team by address alone, in other case than her account; Bob is both
        // creator and member, yet must get it once.
        int owls = await server.Teams.CreateTeamAsync("Owls", bob, ["bob@example.org", "ANA@Example.org", "dan@example.org"]);
        // Ana is not listed here, so only having created the team brings it into her list.
        int foxes = await server.Teams.CreateTeamAsync("Foxes", ana, ["cleo@example.org", "bob@example.org"]);
        // A blank member address must not pull in every device-only account.
        int wolves = await server.Teams.CreateTeamAsync("Wolves", bob, ["bob@example.org", ""]);
        int solo = await server.Teams.CreateTeamAsync("Solo", deviceOnly, ["eve@example.org", "fay@example.org"]);

        JsonAssert.Equivalent(
            $$"""[{"id_team":{{owls}},"team_name":"Owls"},{"id_team":{{foxes}},"team_name":"Foxes"}]""",
            await server.As(ana).GetTextAsync($"GetTeamData/{ana}"));
        JsonAssert.Equivalent(
            $$"""[{"id_team":{{owls}},"team_name":"Owls"},{"id_team":{{foxes}},"team_name":"Foxes"},{"id_team":{{wolves}},"team_name":"Wolves"}]""",
            await server.As(bob).GetTextAsync($"GetTeamData/{bob}"));
        // Wolves must be missing although its blank member address equals this user's own; Solo is
        // there because they created it.
        JsonAssert.Equivalent(
            $$"""[{"id_team":{{solo}},"team_name":"Solo"}]""",
            await server.As(deviceOnly).GetTextAsync($"GetTeamData/{deviceOnly}"));
    }

    [Fact]
    public async Task A_user_without_teams_gets_an_empty_list()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int loner = await server.Users.CreateUserAsync("Lone", "lone@example.org");

        Assert.Equal("[]", await server.As(loner).GetTextAsync($"GetTeamData/{loner}"));
    }

    [Fact]
    public async Task Members_come_in_team_order()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int captain = await server.Users.CreateUserAsync("Cap", "cap@example.org");
        // The order is neither alphabetical nor creator first, so an answer sorted either way
        // would differ from it.
        int team = await server.Teams.CreateTeamAsync("Order", captain, ["zed@example.org", "cap@example.org", "amy@example.org"]);

        JsonAssert.Equivalent(
            """[{"player_email":"zed@example.org"},{"player_email":"cap@example.org"},{"player_email":"amy@example.org"}]""",
            await server.GetTextAsync($"GetTeamMembers/{team}"));
    }
}
