/*
 * Drives the team endpoints of a real server over HTTP, then checks what they left behind through
 * GetTeamMembers and GetTeamData. Each test starts its own server on an empty temp folder and
 * makes its users directly through the store, so tests share no state and ids are known only at
 * run time. Changes are sent with the session of the user whose id leads the path. Addresses are
 * expected to match regardless of case and to keep the spelling in which they were first added.
 */
using System.Net;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests;

/// <summary>Teams made and changed over HTTP as the team screen sends them: account checks, create, update, leave.</summary>
public sealed class TeamChangeTests
{
    /// <summary>
    /// "0" is the answer for no account. The second row must find the same user as the first
    /// although its case differs, and answers the stored name.
    /// </summary>
    public static TheoryData<string, string> AccountChecks => new()
    {
        // posted address, answer
        { "ana@example.org", "Ana" },
        { "ANA@Example.ORG", "Ana" },
        { "nobody@example.org", "0" },
        // Device-only accounts have no address; an empty one must not find them.
        { "", "0" },
        { " ", "0" },
    };

    [Theory]
    [MemberData(nameof(AccountChecks))]
    public async Task The_account_check_answers_the_user_name_of_the_address_or_0(string email, string expected)
    {
        await using RunningServer server = await RunningServer.StartAsync();
        await server.Users.CreateUserAsync("Ana", "ana@example.org");
        // Gives the two blank rows an account they could wrongly match; without it they would
        // answer "0" even if blank addresses were looked up.
        await server.Users.CreateUserAsync("Player2", "");

        using var form = new FormUrlEncodedContent([new(WireForms.Email, email)]);
        using HttpResponseMessage response = await server.Api.PostAsync(WireEndpoints.CheckHasAccount, form);

        // Compared as one tuple, so that a failure shows status and body together.
        Assert.Equal((HttpStatusCode.OK, expected), (response.StatusCode, await response.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task A_new_team_answers_its_id_and_lists_its_addresses_once_each_in_order_for_every_member_with_an_account()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await server.Users.CreateUserAsync("Bob", "bob@example.org");

        (HttpStatusCode status, string text) = await PostAsync(server.As(ana), $"AddTeam/{ana}/ES",
            (WireForms.Emails, "ana@example.org"), (WireForms.Emails, "bob@example.org"), (WireForms.Emails, "cleo@example.org"),
            (WireForms.Emails, "BOB@example.org"), (WireForms.TeamFormName, "Búhos"));

        Assert.Equal(HttpStatusCode.OK, status);
        // The body is the bare team id, a positive number without leading zeros, which goes
        // unchanged into the paths and JSON below.
        Assert.Matches("^[1-9][0-9]*$", text);
        JsonAssert.Equivalent(
            """[{"player_email":"ana@example.org"},{"player_email":"bob@example.org"},{"player_email":"cleo@example.org"}]""",
            await server.GetTextAsync($"GetTeamMembers/{text}"));
        // Bob did not send the request, so his list shows that a posted address is enough to make
        // its account a member. The accented name must also survive the form encoding.
        foreach (int member in new[] { ana, bob })
        {
            JsonAssert.Equivalent($$"""[{"id_team":{{text}},"team_name":"Búhos"}]""", await server.As(member).GetTextAsync($"GetTeamData/{member}"));
        }
    }

    [Fact]
    public async Task An_update_renames_the_team_takes_off_the_removed_and_adds_the_new_at_the_end()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        int dan = await server.Users.CreateUserAsync("Dan", "dan@example.org");
        // Bob and Cleo have no accounts in this test; they are on the team as addresses only.
        int team = await server.Teams.CreateTeamAsync("Owls", ana, ["ana@example.org", "bob@example.org", "cleo@example.org"]);

        (HttpStatusCode status, _) = await PostAsync(server.As(ana), $"UpdateTeam/{ana}/{team}/US", UpdateForm(
            "Night Owls",
            ("ana@example.org", false, false),
            ("cleo@example.org", false, false),
            ("DAN@example.org", true, false),
            ("Cleo@Example.org", true, false), // a member already, in other case: not added twice
            ("bob@example.org", false, true)));

        Assert.Equal(HttpStatusCode.OK, status);
        // From ana, bob, cleo the update takes Bob and appends Dan, which gives ana, cleo, DAN.
        // Dan's address keeps its posted spelling, and Cleo's second entry changes neither her
        // place nor her spelling.
        JsonAssert.Equivalent(
            """[{"player_email":"ana@example.org"},{"player_email":"cleo@example.org"},{"player_email":"DAN@example.org"}]""",
            await server.GetTextAsync($"GetTeamMembers/{team}"));
        JsonAssert.Equivalent($$"""[{"id_team":{{team}},"team_name":"Night Owls"}]""", await server.As(dan).GetTextAsync($"GetTeamData/{dan}"));
    }

    [Fact]
    public async Task Leaving_takes_the_caller_off_the_team_and_out_of_its_list_also_when_they_created_it()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await server.Users.CreateUserAsync("Bob", "bob@example.org");
        int deviceOnly = await server.Users.CreateUserAsync("Player3", "");
        // Ana is tied to this team twice, as creator and as a listed address, and leaving must end
        // both ties.
        int owls = await server.Teams.CreateTeamAsync("Owls", ana, ["ANA@example.org", "bob@example.org"]);
        // This creator has no address and is not listed, so having created the team is the only
        // tie that leaving can end.
        int foxes = await server.Teams.CreateTeamAsync("Foxes", deviceOnly, ["bob@example.org", "cleo@example.org"]);

        Assert.Equal(HttpStatusCode.OK, (await GetAsync(server.As(ana), $"LeaveTeam/{ana}/{owls}/FR")).Status);
        Assert.Equal(HttpStatusCode.OK, (await GetAsync(server.As(deviceOnly), $"LeaveTeam/{deviceOnly}/{foxes}/CN")).Status);

        Assert.Equal("[]", await server.As(ana).GetTextAsync($"GetTeamData/{ana}"));
        Assert.Equal("[]", await server.As(deviceOnly).GetTextAsync($"GetTeamData/{deviceOnly}"));
        JsonAssert.Equivalent("""[{"player_email":"bob@example.org"}]""", await server.GetTextAsync($"GetTeamMembers/{owls}"));
        // Both teams outlive their creators' leaving and stay in the list of a remaining member.
        JsonAssert.Equivalent(
            $$"""[{"id_team":{{owls}},"team_name":"Owls"},{"id_team":{{foxes}},"team_name":"Foxes"}]""",
            await server.As(bob).GetTextAsync($"GetTeamData/{bob}"));
        // Gone for good: a member no more may not change it.
        Assert.Equal(HttpStatusCode.Forbidden, (await GetAsync(server.As(ana), $"LeaveTeam/{ana}/{owls}/FR")).Status);
    }

    [Fact]
    public async Task A_creator_whose_address_a_member_removes_is_out_of_the_team()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bob = await server.Users.CreateUserAsync("Bob", "bob@example.org");
        int team = await server.Teams.CreateTeamAsync("Owls", ana, ["ana@example.org", "bob@example.org"]);

        // The answer is not checked here: had the update been refused, Ana would still see the
        // team and the assertion below would fail.
        await PostAsync(server.As(bob), $"UpdateTeam/{bob}/{team}/US", UpdateForm("Owls", ("bob@example.org", false, false), ("ana@example.org", false, true)));

        // Having created a team is enough to see it, so taking the address off must end that tie
        // as well.
        Assert.Equal("[]", await server.As(ana).GetTextAsync($"GetTeamData/{ana}"));
    }

    /// <summary>
    /// Ids exist only once the test has made its users and team, so the rows hold placeholders that
    /// it fills in. 999999 is used as it stands, for an id that a fresh store has not given out.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> Outsiders => new()
    {
        // name, user placeholder ({outsider}, {unknown}) and team placeholder ({team}, {unknown}), status
        { "a user who is no member", "{outsider}/{team}", HttpStatusCode.Forbidden },
        { "a device-only user, whom a blank address must not admit", "{deviceOnly}/{team}", HttpStatusCode.Forbidden },
        { "an unknown user", "999999/{team}", HttpStatusCode.NotFound },
        { "an unknown team", "{member}/999999", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(Outsiders))]
    public async Task Only_a_member_may_update_or_leave_a_team_and_a_refusal_changes_nothing(string name, string ids, HttpStatusCode expected)
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int owner = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        int member = await server.Users.CreateUserAsync("Bob", "bob@example.org");
        int outsider = await server.Users.CreateUserAsync("Eve", "eve@example.org");
        int deviceOnly = await server.Users.CreateUserAsync("Player4", "");
        // The blank address is listed on purpose: it equals the device-only user's own, so a plain
        // comparison would take that user for a member.
        int team = await server.Teams.CreateTeamAsync("Owls", owner, ["ana@example.org", "bob@example.org", ""]);
        // With outsider 3 and team 1, "{outsider}/{team}" becomes "3/1". That text is the id part
        // of both requests, and its first number also picks the session.
        string path = ids.Replace("{outsider}", $"{outsider}", StringComparison.Ordinal)
            .Replace("{deviceOnly}", $"{deviceOnly}", StringComparison.Ordinal)
            .Replace("{member}", $"{member}", StringComparison.Ordinal)
            .Replace("{team}", $"{team}", StringComparison.Ordinal);

        // Each asks with its own session: the refusals are the team's own.
        PlayerClient user = server.AsUserLeading(path);
        // Tries a rename, an addition and a removal at once, so that any part carried out despite
        // the refusal shows in the checks below.
        HttpStatusCode update = (await PostAsync(user, $"UpdateTeam/{path}/US", UpdateForm("Taken", ("eve@example.org", true, false), ("ana@example.org", false, true))))
            .Status;
        HttpStatusCode leave = (await GetAsync(user, $"LeaveTeam/{path}/US")).Status;

        // The message names the row and both statuses, which a plain comparison would not show.
        Assert.True(update == expected && leave == expected, $"{name}: expected {expected}, got {update} and {leave}");
        // Members and name must be as created: Eve's address, a missing Ana or the name "Taken"
        // would mean that something was written before the refusal.
        JsonAssert.Equivalent(
            """[{"player_email":"ana@example.org"},{"player_email":"bob@example.org"},{"player_email":""}]""",
            await server.GetTextAsync($"GetTeamMembers/{team}"));
        JsonAssert.Equivalent($$"""[{"id_team":{{team}},"team_name":"Owls"}]""", await server.As(owner).GetTextAsync($"GetTeamData/{owner}"));
    }

    // The game's order: the three parallel fields per member, then the name.
    private static (string, string)[] UpdateForm(string name, params (string Email, bool IsNew, bool IsRemoved)[] members) =>
        [
            .. members.SelectMany(member => new[]
            {
                (WireForms.Emails, member.Email),
                (WireForms.IsNew, member.IsNew ? WireForms.True : WireForms.False),
                (WireForms.IsRemoved, member.IsRemoved ? WireForms.True : WireForms.False),
            }),
            (WireForms.TeamFormName, name),
        ];

    /// <summary>
    /// Fields are an ordered list rather than a dictionary because a form repeats the same names
    /// for each member, and only their position ties the values together.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> PostAsync(PlayerClient user, string path, params (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(field => new KeyValuePair<string, string>(field.Name, field.Value)));
        using HttpResponseMessage response = await user.PostAsync(path, form);
        // The text is read before the response is disposed on return, and the status is handed
        // back unasserted so that callers can expect a refusal.
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Serves LeaveTeam, a GET that changes the store, and returns refusals such as 403 like any
    /// other answer.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> GetAsync(PlayerClient user, string path)
    {
        using HttpResponseMessage response = await user.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
