using Velmor.Game.Session;
using Velmor.Server.Rooms;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// Two whole games and a stranger's against the real server: a player of no team gets into a team's room
/// only while a phone in it shows the add-player code, and only for the server's window.
/// </summary>
public sealed class GuestAdmissionTests
{
    private const int GuestWindowMs = 3000;

    [Fact]
    public async Task A_phone_with_the_code_waits_outside_until_the_team_shows_it_and_a_late_one_after_the_window_stays_out()
    {
        using var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        world.Write();
        using var phones = await Phones.StartServerAsync(o =>
        {
            o.ContentFolder = world.ContentFolder;
            o.Args = [$"--{RoomSettings.GuestWindowMsKey}={GuestWindowMs}"];
        });
        var captain = phones.Add(new HarnessOptions { Name = "captain", QuickStart = new QuickStartRequest.PlayChapter(LevelWorld.ChapterId) });
        captain.RunUntilScene("Game", realSeconds: 20);
        captain.RunUntil(() => captain.Rooms.InRoom, "the captain in the team's room");
        var code = new JoinCode(captain.Session.currentTeamId, LevelWorld.ChapterId, 0, captain.Session.currentGameId);

        var guest = WaitingOutside(phones, "guest", code);
        Assert.Single(captain.Rooms.Room!.Players);

        captain.Press("AddPlayerButton");
        phones.RunUntil(() => guest.Rooms.InRoom, "the guest in the team's room after the code was shown", realSeconds: 20);
        Assert.Equal(captain.Rooms.Room!.RoomName, guest.Rooms.Room!.RoomName);

        await Task.Delay(GuestWindowMs);
        var late = WaitingOutside(phones, "late", code);
        Assert.False(late.Rooms.InRoom);
    }

    /// <summary>A phone that joins with the code and is turned away from the room.</summary>
    private static GameHarness WaitingOutside(Phones phones, string name, JoinCode code)
    {
        var refusals = new List<string>();
        var phone = phones.Add(new HarnessOptions { Name = name, QuickStart = new QuickStartRequest.JoinWithCode(code) });
        phone.Do(() => phone.Rooms.JoinFailed += refusals.Add);
        phones.RunUntil(() => refusals.Count > 0, $"the {name} phone turned away", realSeconds: 20);
        Assert.Contains("is for the members of team", refusals[0], StringComparison.Ordinal);
        return phone;
    }
}
