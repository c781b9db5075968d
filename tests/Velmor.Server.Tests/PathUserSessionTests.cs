/*
 * Checks that a request naming a user in its path gets 401 without a session, 403 with another
 * user's, and runs only with that user's own. One test sends real requests with full arguments
 * against a World of two users, a team and two games, and compares store summaries to prove that
 * refusals change nothing. Two more walk the server's route table, so that endpoints missing from
 * the list are covered too. The last ones follow the session cookie itself: how a device login
 * issues it, and which servers accept it. SendAsync carries the requests of most tests and takes
 * the cookie as text.
 */
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Net.Http.Headers;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>A request that acts for the user in its path is made by that user's own session, and by no one else's.</summary>
public sealed partial class PathUserSessionTests
{
    private const int Chapter = 1;

    /// <summary>
    /// The endpoints known to act for a user. One test requires each of them to be among the routes
    /// it has checked; another looks for any of them whose route lacks the userId parameter.
    /// </summary>
    private static readonly string[] ProtectedEndpoints =
        ["GetUserInfo", "UpdateUserInfo", "RegistDevice", "GetTeamData", "AddTeam", "UpdateTeam", "LeaveTeam", "GetActiveGames", "CreateGame", "StartGame", "GetPrize"];

    /// <summary>
    /// The placeholders are filled by World.Fill once the ids exist, since this data is built
    /// before any server runs. The form is sent with POST only, so GET rows leave it empty.
    /// </summary>
    public static TheoryData<string, string, string[]> Requests => new()
    {
        // what Ana's own session does, path ({ana}, {team}, {game}, {finished}), form fields as name=value
        { "reads her profile", "GET GetUserInfo/{ana}", [] },
        { "renames herself", "GET UpdateUserInfo/{ana}/Anita", [] },
        { "registers her phone for pushes", "GET RegistDevice/{ana}/push-token-of-anas-phone-0123456789abcdef", [] },
        { "reads her teams", "GET GetTeamData/{ana}", [] },
        { "adds a team", "POST AddTeam/{ana}/US", ["emails[]=ana@example.org", "teamName=Foxes"] },
        { "renames her team", "POST UpdateTeam/{ana}/{team}/US", ["emails[]=bob@example.org", "isNew[]=False", "isRemoved[]=False", "teamName=Taken"] },
        { "leaves her team", "GET LeaveTeam/{ana}/{team}/US", [] },
        { "lists her games", "POST GetActiveGames/1/{ana}", ["email=ana@example.org"] },
        { "creates a game", "POST CreateGame/{ana}/1/{team}", ["language=US", "inviter=Ana", "story_key=story.madrid", "chapter_key=chapter.madrid.1", "team_name=Owls"] },
        { "starts her game", "GET StartGame/{game}/{ana}", [] },
        { "asks for her prize", "GET GetPrize/{finished}/1/0/US/{ana}", [] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Her_own_session_does_it_while_none_or_another_players_is_refused_and_changes_nothing(string what, string request, string[] form)
    {
        // Each row gets a fresh server and world, because Ana's own request may change the store.
        await using RunningServer server = await RunningServer.StartAsync();
        World world = await World.MakeAsync(server);
        (HttpMethod method, string path) = world.Fill(request);

        (HttpStatusCode anonymous, string anonymousText) = await SendAsync(server.Api, method, path, form, cookie: null);
        (HttpStatusCode foreign, string foreignText) = await SendAsync(server.Api, method, path, form, await server.SessionCookieAsync(world.Bob));
        // Taken after the two refused requests and before Ana's own, which may rightly change the
        // store.
        string untouched = await server.StoreSummaryAsync();
        (HttpStatusCode own, _) = await SendAsync(server.Api, method, path, form, await server.SessionCookieAsync(world.Ana));

        // Compares the three answers at once, so a failure shows all of them in its message.
        Assert.True(
            (anonymous, foreign, own) == (HttpStatusCode.Unauthorized, HttpStatusCode.Forbidden, HttpStatusCode.OK),
            $"Ana {what}: without a session {anonymous}, as Bob {foreign}, as Ana {own}");
        // A refusal carries no body that could tell the caller about the user.
        Assert.Equal(("", ""), (anonymousText, foreignText));
        Assert.Equal(world.Summary, untouched);
    }

    [Fact]
    public async Task Every_endpoint_with_a_user_in_its_path_refuses_a_request_without_a_session_and_one_of_another_player()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        World world = await World.MakeAsync(server);
        string bob = await server.SessionCookieAsync(world.Bob);
        var checkedEndpoints = new List<string>();

        // Reads the routes the server has really registered, so a new endpoint with a userId
        // parameter is tested without being listed here.
        foreach (RouteEndpoint endpoint in server.Host.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Where(endpoint => endpoint.RoutePattern.GetParameter("userId") is not null))
        {
            // Every other argument is 1: a session is decided on before the arguments are looked at.
            string path = Parameter().Replace(endpoint.RoutePattern.RawText!, parameter => parameter.Groups[1].Value == "userId"
                ? world.Ana.ToString(CultureInfo.InvariantCulture)
                : "1");
            // Single requires exactly one HTTP method on each of these routes; a route with two
            // would make the test throw.
            var method = new HttpMethod(endpoint.Metadata.GetMetadata<HttpMethodMetadata>()!.HttpMethods.Single());

            (HttpStatusCode anonymous, _) = await SendAsync(server.Api, method, path, [], cookie: null);
            (HttpStatusCode foreign, _) = await SendAsync(server.Api, method, path, [], bob);

            Assert.True((anonymous, foreign) == (HttpStatusCode.Unauthorized, HttpStatusCode.Forbidden), $"{method} {path}: {anonymous} and {foreign}");
            // The path starts with a slash, so item 0 is empty and item 4 is the fourth segment:
            // "/a/b/c/GetUserInfo/1" gives GetUserInfo.
            checkedEndpoints.Add(path.Split('/')[4]);
        }

        // The first set must lie within the second: each listed endpoint must have been checked,
        // and further ones are welcome.
        Assert.Superset(ProtectedEndpoints.ToHashSet(), checkedEndpoints.ToHashSet());
        Assert.Equal(world.Summary, await server.StoreSummaryAsync());
    }

    [Fact]
    public async Task Every_endpoint_that_acts_for_a_user_names_them_as_the_check_finds_them()
    {
        await using RunningServer server = await RunningServer.StartAsync();

        // The route test above selects by the parameter name userId, so an endpoint calling it
        // something else would slip past. This finds listed endpoints without that name. More than
        // three segments are required first, so that item 4 of the split exists.
        string[] notChecked = [.. server.Host.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Where(endpoint => endpoint.RoutePattern.PathSegments.Count > 3
                && ProtectedEndpoints.Contains(endpoint.RoutePattern.RawText!.Split('/')[4])
                && endpoint.RoutePattern.GetParameter("userId") is null)
            .Select(endpoint => endpoint.RoutePattern.RawText!)];

        Assert.Empty(notChecked);
    }

    [Fact]
    public async Task A_device_login_gives_the_session_its_own_requests_need_and_no_other_users()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        // Eve must exist, so that the refusal below is about whose session it is and not about a
        // missing user.
        int other = await server.Users.CreateUserAsync("Eve", "eve@example.org");
        // A client that keeps the cookies it is given, as the game's does.
        using var phone = new HttpClient { BaseAddress = server.Api.BaseAddress };

        using var form = new FormUrlEncodedContent([new("device_id", "phone-of-ana")]);
        using HttpResponseMessage login = await phone.PostAsync("DeviceLogin", form);
        // The login answers with the bare user id, which goes straight into the next path.
        string userId = await login.Content.ReadAsStringAsync();
        using HttpResponseMessage own = await phone.GetAsync($"GetUserInfo/{userId}");
        using HttpResponseMessage foreign = await phone.GetAsync($"GetUserInfo/{other}");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.Forbidden), (login.StatusCode, own.StatusCode, foreign.StatusCode));
        // Single also checks that the login sets exactly one cookie.
        SetCookieHeaderValue session = SetCookieHeaderValue.Parse(login.Headers.GetValues(HeaderNames.SetCookie).Single());
        // HttpOnly keeps the cookie from page scripts, and Strict keeps browsers from sending it
        // with requests that come from other sites.
        Assert.True(session is { Name.Value: "velmor.session", HttpOnly: true, SameSite: Microsoft.Net.Http.Headers.SameSiteMode.Strict }, $"{session}");
    }

    [Fact]
    public async Task A_session_outlives_its_servers_restart_and_is_none_on_the_server_of_another_store()
    {
        using var data = new TempFolder();
        int userId;
        string cookie;
        // The first server is disposed at the end of this block, so its store is closed before the
        // next one opens the same folder.
        await using (RunningServer first = await RunningServer.StartAsync(data))
        {
            userId = await first.Users.CreateUserAsync("Ana", "ana@example.org");
            cookie = await first.SessionCookieAsync(userId);
        }

        // Shares nothing with the first server but the data folder, so what makes the cookie valid
        // must be kept there.
        await using RunningServer restarted = await RunningServer.StartAsync(data);
        await using RunningServer other = await RunningServer.StartAsync();
        // The other store gives its first user the same id. The cookie's user therefore exists
        // there, and the refusal below must come from the session.
        Assert.Equal(userId, await other.Users.CreateUserAsync("Someone else", "else@example.org"));

        Assert.Equal(HttpStatusCode.OK, (await SendAsync(restarted.Api, HttpMethod.Get, $"GetUserInfo/{userId}", [], cookie)).Status);
        // 401 and not 403: to this server the cookie is no session at all, rather than the session
        // of someone else.
        Assert.Equal(HttpStatusCode.Unauthorized, (await SendAsync(other.Api, HttpMethod.Get, $"GetUserInfo/{userId}", [], cookie)).Status);
    }

    private static async Task<(HttpStatusCode Status, string Text)> SendAsync(
        HttpClient api, HttpMethod method, string path, string[] form, string? cookie)
    {
        using var request = new HttpRequestMessage(method, path);
        if (method == HttpMethod.Post)
        {
            // Splits at the first equals sign only, so a value may contain more of them: "a=b=c"
            // gives the name a and the value b=c. An empty form still sends a form body.
            request.Content = new FormUrlEncodedContent(form.Select(field => field.Split('=', 2)).Select(pair => KeyValuePair.Create(pair[0], pair[1])));
        }
        // Null leaves the header out, which is how the tests make a request without a session.
        if (cookie is not null)
        {
            request.Headers.Add(HeaderNames.Cookie, cookie);
        }
        using HttpResponseMessage response = await api.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Captures the name inside the braces, so {userId} gives userId. It takes only word
    /// characters: a parameter with a constraint, such as {id:int}, does not match.
    /// </summary>
    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Parameter();

    /// <summary>Ana with a team she shares with Bob, a game of that team waiting for her start and a finished game of hers alone.</summary>
    private sealed record World(int Ana, int Bob, int Team, int Game, int Finished, string Summary)
    {
        /// <summary>
        /// The ids come from the store, so the order matters: the users first, then the team that
        /// names Ana as its creator, then the games. The summary is taken last, after the second
        /// game is finished, so that it describes the world just as the requests find it.
        /// </summary>
        public static async Task<World> MakeAsync(RunningServer server)
        {
            int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
            int bob = await server.Users.CreateUserAsync("Bob", "bob@example.org");
            int team = await server.Teams.CreateTeamAsync("Owls", ana, ["ana@example.org", "bob@example.org"]);
            var texts = new InvitationTexts("US", "Ana", "story.madrid", "chapter.madrid.1", "Owls");
            int game = await server.Games.CreateAsync(Chapter, team, ana, texts);
            // Team 0 and an empty team name make this a game without a team.
            int finished = await server.Games.CreateAsync(Chapter, 0, ana, texts with { TeamName = "" });
            await server.Games.FinishAsync(finished);
            return new World(ana, bob, team, game, finished, await server.StoreSummaryAsync());
        }

        /// <summary>The method and the path of "GET Endpoint/{ana}/...", with the world's ids put in.</summary>
        public (HttpMethod Method, string Path) Fill(string request)
        {
            // Splits at the space between method and path, so the path itself may hold none. With
            // Ana 1 and team 2, "GET LeaveTeam/{ana}/{team}/US" becomes GET and LeaveTeam/1/2/US.
            string[] parts = request.Split(' ');
            string path = parts[1].Replace("{ana}", $"{Ana}", StringComparison.Ordinal)
                .Replace("{team}", $"{Team}", StringComparison.Ordinal)
                .Replace("{game}", $"{Game}", StringComparison.Ordinal)
                .Replace("{finished}", $"{Finished}", StringComparison.Ordinal);
            return (new HttpMethod(parts[0]), path);
        }
    }
}
