/*
 * Checks that a team mate's arrival in a room passes from one game through the real server to the
 * other game's panel. The server is seeded with two users and their team, the mate signs in first,
 * and then the captain signs in with a transport that answers account checks locally. The captain
 * creates the team's game and waits in its room; the mate joins, and the captain's mark for row 1
 * must change colour. Game state is reached through each phone's Read and Do, as each phone has
 * its own GlobalInfo and GameManager.
 */
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Engine.Net;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Menus.Teams;
using Velmor.Game.Session;
using Velmor.Server.Storage;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Menus;

/// <summary>Two whole games against the real server and its room service: the captain's team panel sees its mate arrive.</summary>
public sealed class TeamPanelWithServerTests
{
    private const int ChapterId = 1;
    private const string CaptainEmail = "ana@velmor.test";
    private const string MateEmail = "marco@velmor.test";

    [Fact]
    public async Task A_member_entering_the_teams_room_turns_the_captains_confirmed_mark_green()
    {
        // A team's room is its members': the store knows the captain's team with the mate in it.
        int captainId = 0, mateId = 0, teamId = 0;
        // The ids exist only once the seed has run, and both phones need them to sign in, so
        // seeding comes before any phone is added.
        using var phones = await Phones.StartServerAsync(seed: async server =>
        {
            var users = server.Services.GetRequiredService<UserStore>();
            captainId = await users.CreateUserAsync("Ana", CaptainEmail);
            mateId = await users.CreateUserAsync("Marco", MateEmail);
            teamId = await server.Services.GetRequiredService<TeamStore>().CreateTeamAsync("Owls", captainId, [CaptainEmail, MateEmail]);
        });
        var mate = phones.Add(new HarnessOptions { Name = "mate", SignedInAs = mateId });
        // The scene alone is not enough: a filled user name shows that the profile has loaded, and
        // that name is needed below.
        phones.RunUntil(() => mate.Scene.Name == "MainMenu" && mate.Read(() => GlobalInfo.myProfile.user_name).Length > 0, "the mate signed in", realSeconds: 20);
        var mateName = mate.Read(() => GlobalInfo.myProfile.user_name);

        // The check must answer exactly the name the mate carries in the room, because the panel
        // matches an arriving player to a row by name.
        var accounts = new AccountsStandIn(new Dictionary<string, string> { [MateEmail] = mateName });
        var captain = phones.Add(new HarnessOptions { Name = "captain", SignedInAs = captainId, WrapTransport = accounts.Wrap });
        phones.RunUntil(() => captain.Scene.Name == "MainMenu" && captain.Read(() => GlobalInfo.myProfile.user_name).Length > 0, "the captain signed in", realSeconds: 20);
        // Fills in the team and builds the panel by hand. The panel gets its team id before Init,
        // which reads the members by it.
        var panel = captain.Read(() =>
        {
            GlobalInfo.myTeams[teamId] = new Team { teamName = "Owls", members = [new() { email = CaptainEmail }, new() { email = MateEmail }] };
            var built = TeamSelectedPanel.Build(captain.Scene.FindComponents<Canvas>().First().Object);
            built.teamId = teamId;
            built.Init(null);
            GameManager.Instance!.CreateGame(teamId, ChapterId);
            built.OnInvited();
            return built;
        });
        // Waits for the name as well as the room: a mate arriving before row 1 is named could not
        // be matched to it. The next assert makes sure the mark was not set already.
        phones.RunUntil(() => captain.Rooms.InRoom && captain.Read(() => panel.memberNames[1].Content) == mateName, "the captain in the room, the mate named", realSeconds: 20);
        Assert.Equal(TeamSelected.Unmarked, captain.Read(() => panel.confirmed[1].Tint));

        mate.Do(() => GameManager.Instance!.JoinGame(new Velmor.Game.Data.Game { id_game = 1, id_team = teamId }, ChapterId));
        phones.RunUntil(() => captain.Read(() => panel.confirmed[1].Tint) == TeamSelected.Marked && mate.Rooms.InRoom, "the captain seeing the mate arrive", realSeconds: 20);

        // Equal names show that the mate joined the captain's room and not one of its own.
        Assert.Equal(mate.Rooms.Room!.RoomName, captain.Rooms.Room!.RoomName);
        Assert.Equal(TeamSelected.Marked, captain.Read(() => panel.invited[1].Tint));
        Assert.True(captain.Logs.Contains(mateName));
    }

    /// <summary>The account check, answered here with the names of the accounts the test made; everything else goes to the server.</summary>
    private sealed class AccountsStandIn(IReadOnlyDictionary<string, string> names) : IHttpTransport
    {
        private IHttpTransport? server;

        /// <summary>
        /// Given to the harness as the transport wrapper. It keeps the real transport and returns
        /// itself, so requests pass through SendAsync first.
        /// </summary>
        public AccountsStandIn Wrap(IHttpTransport transport)
        {
            server = transport;
            return this;
        }

        public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation)
        {
            // The leading slash makes the whole last path segment match, not just its ending.
            if (!request.Url.AbsolutePath.EndsWith("/" + WireEndpoints.CheckHasAccount, StringComparison.Ordinal))
            {
                return (server ?? throw new InvalidOperationException("The stand-in wraps no transport")).SendAsync(request, cancellation);
            }

            // A request without a form gives an empty address, and an address that is not listed
            // is answered "0" with status 200, meaning no account.
            var email = request.Form?.FirstOrDefault(f => f.Key == WireForms.Email).Value ?? string.Empty;
            return Task.FromResult(new HttpResponseData(200, Encoding.UTF8.GetBytes(names.GetValueOrDefault(email, "0")), "text/plain"));
        }
    }
}
