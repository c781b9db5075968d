using System.Text;
using Velmor.Engine.Net;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Menus.Teams;
using Velmor.Game.Session;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Menus;

/// <summary>Two whole games against the real server and its room service: the captain's team panel sees its mate arrive.</summary>
public sealed class TeamPanelWithServerTests
{
    private const int TeamId = 5;
    private const int ChapterId = 1;
    private const string MateEmail = "marco@velmor.test";

    [Fact]
    public async Task A_member_entering_the_teams_room_turns_the_captains_confirmed_mark_green()
    {
        using var phones = await Phones.StartServerAsync();
        var mate = phones.Add(new HarnessOptions { Name = "mate" });
        phones.RunUntil(() => mate.Scene.Name == "MainMenu" && mate.Read(() => GlobalInfo.myProfile.user_name).Length > 0, "the mate signed in", realSeconds: 20);
        var mateName = mate.Read(() => GlobalInfo.myProfile.user_name);

        var accounts = new AccountsStandIn(new Dictionary<string, string> { [MateEmail] = mateName });
        var captain = phones.Add(new HarnessOptions { Name = "captain", WrapTransport = accounts.Wrap });
        phones.RunUntil(() => captain.Scene.Name == "MainMenu" && captain.Read(() => GlobalInfo.myProfile.user_name).Length > 0, "the captain signed in", realSeconds: 20);
        var panel = captain.Read(() =>
        {
            GlobalInfo.myProfile.email = "ana@velmor.test";
            GlobalInfo.myTeams[TeamId] = new Team { teamName = "Owls", members = [new() { email = "ana@velmor.test" }, new() { email = MateEmail }] };
            var built = TeamSelectedPanel.Build(captain.Scene.FindComponents<Canvas>().First().Object);
            built.teamId = TeamId;
            built.Init(null);
            GameManager.Instance!.CreateGame(TeamId, ChapterId);
            built.OnInvited();
            return built;
        });
        phones.RunUntil(() => captain.Rooms.InRoom && captain.Read(() => panel.memberNames[1].Content) == mateName, "the captain in the room, the mate named", realSeconds: 20);
        Assert.Equal(TeamSelected.Unmarked, captain.Read(() => panel.confirmed[1].Tint));

        mate.Do(() => GameManager.Instance!.JoinGame(new Velmor.Game.Data.Game { id_game = 1, id_team = TeamId }, ChapterId));
        phones.RunUntil(() => captain.Read(() => panel.confirmed[1].Tint) == TeamSelected.Marked && mate.Rooms.InRoom, "the captain seeing the mate arrive", realSeconds: 20);

        Assert.Equal(mate.Rooms.Room!.RoomName, captain.Rooms.Room!.RoomName);
        Assert.Equal(TeamSelected.Marked, captain.Read(() => panel.invited[1].Tint));
        Assert.True(captain.Logs.Contains(mateName));
    }

    /// <summary>The account check, answered here with the names of the accounts the test made; everything else goes to the server.</summary>
    private sealed class AccountsStandIn(IReadOnlyDictionary<string, string> names) : IHttpTransport
    {
        private IHttpTransport? server;

        public AccountsStandIn Wrap(IHttpTransport transport)
        {
            server = transport;
            return this;
        }

        public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation)
        {
            if (!request.Url.AbsolutePath.EndsWith("/" + WireEndpoints.CheckHasAccount, StringComparison.Ordinal))
            {
                return (server ?? throw new InvalidOperationException("The stand-in wraps no transport")).SendAsync(request, cancellation);
            }

            var email = request.Form?.FirstOrDefault(f => f.Key == WireForms.Email).Value ?? string.Empty;
            return Task.FromResult(new HttpResponseData(200, Encoding.UTF8.GetBytes(names.GetValueOrDefault(email, "0")), "text/plain"));
        }
    }
}
