/*
 * Checks what passes through a team's room: level results, walkie switches, seats kept over a
 * pause, and who is let in. InTheGame runs one full game client until it is in the room; Phone
 * makes a signed-in room client for another person, and TeamMate also connects it and joins it.
 * These clients are given the game's main thread, so their events arrive while the game runs
 * frames, and tests wait with game.RunUntil. Handlers are attached before the action they listen
 * for, or its event could be missed.
 */
using Velmor.Engine.UI;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Game.Shell;
using Velmor.Platform.Rooms;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// One whole game client in its game scene, and team mates' phones as room clients, all on the real
/// server with the demo players: the phone is Lucía's (user 1), of team 1 with Mateo (2) and Inés (3);
/// Carmen (4) plays in another team. The messages a team's phones exchange during a level.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Team mates' clients are handed to the harness (DisposeWith), which disposes them with itself.")]
public sealed class TeamRoomTests
{
    /// <summary>
    /// Its ChapterId and TeamId make the room's name, and the whole code is written as 1-1-2-77 in
    /// the picture's name.
    /// </summary>
    private static readonly JoinCode Code = new(1, 1, 2, 77);
    private const int Mateo = 2;
    private const int Ines = 3;
    private const int Carmen = 4;

    [Fact]
    public async Task A_finished_level_reaches_the_team_mates_and_not_the_sender()
    {
        using var game = await InTheGame();
        using var inside = game.Enter();
        var mate = await TeamMate(game, Mateo);
        var heard = new List<RoomCall>();
        mate.CallReceived += heard.Add;
        var own = new List<RoomCall>();
        game.Rooms.CallReceived += own.Add;

        GameSceneManager.Instance!.Room.SendLevelFinished(2);
        game.RunUntil(() => heard.Count == 1, "the team mate hearing of it");
        // The mate has heard the call by now. The extra time lets an echo to the sender arrive,
        // without which the empty list below would prove little.
        game.Step(0.3);

        Assert.Equal(("LevelFinished", 2), (heard[0].Method, heard[0].Args[1]));
        Assert.Equal(game.Rooms.NickName, heard[0].Args[0]);
        Assert.Empty(own);
    }

    [Fact]
    public async Task A_team_mate_finishing_the_level_shows_who_and_which_level_and_offers_the_next()
    {
        using var game = await InTheGame();
        using var inside = game.Enter();
        var mate = await TeamMate(game, Mateo);
        // Level 2 is sent counting from zero, so the notice shows it as 3. teamLevel becomes 3 as
        // well, one past the level that was finished.
        game.Do(() => mate.Call(1, "LevelFinished", RpcTarget.Others, false, "Ana", 2));
        game.RunUntil(() => game.IsShown("TeamMateNotice"), "the team-mate notice");

        Assert.Equal(("Ana", "3"), (game.TextOf("TeamMateNotice/PlayerName"), game.TextOf("TeamMateNotice/LevelNumber")));
        Assert.True(game.IsShown("NextLevelButton"));
        Assert.Equal(3, GameManager.Instance!.teamLevel);
        Assert.True(GameSceneManager.Instance!.Room.OtherFinished);
    }

    [Fact]
    public async Task A_phone_that_joins_late_replays_the_walkie_switches_in_order_and_ends_as_the_last_one_left_it()
    {
        // Built from the code, because the game is not in a room yet and cannot tell its name.
        var roomName = TeamRoom.Name(Code.ChapterId, Code.TeamId);
        // StartGame returns before the game has reached its scene, which leaves the mate time to
        // open the room and make its calls first.
        using var game = await StartGame();
        using var inside = game.Enter();
        var mate = await TeamMate(game, Ines, roomName);
        // The true after the target buffers the call, so the server keeps it for phones that join
        // later. A call sent with false there, such as LevelFinished above, is not kept.
        game.Do(() => mate.Call(1, "SwitchMic", RpcTarget.All, true, true));
        game.Do(() => mate.Call(1, "SwitchMic", RpcTarget.All, true, false));
        var switches = new List<bool>();
        // The cast holds because SwitchMic, whose first argument is a bool, is what gets called in
        // this room.
        game.Rooms.CallReceived += c => switches.Add((bool)c.Args[0]);

        game.RunUntilScene("Game", realSeconds: 20);
        game.RunUntil(() => switches.Count == 2, "both buffered switches");
        game.Step(0.2);

        // The order decides the outcome: on and then off leaves the walkie off, while the reverse
        // would leave the microphone open and the music muted.
        Assert.Equal([true, false], switches);
        Assert.False(game.Voice.Transmit);
        Assert.False(SoundManager.Instance!.musicPlayer!.Mute);
        Assert.False(game.Find("WalkieToggle").RequireComponent<Toggle>().IsOn);
    }

    [Fact]
    public async Task Turning_the_walkie_on_switches_every_phone_of_the_team()
    {
        using var game = await InTheGame();
        using var inside = game.Enter();
        var mate = await TeamMate(game, Mateo);
        var heard = new List<RoomCall>();
        mate.CallReceived += heard.Add;

        // Setting the toggle acts like a tap. The game sends SwitchMic to the team and also
        // switches itself, so the wait covers both the mate's call and the game's own voice.
        game.Find("WalkieToggle").RequireComponent<Toggle>().IsOn = true;
        game.RunUntil(() => heard.Count == 1 && game.Voice.Transmit, "the switch on both phones");
        Assert.Equal(("SwitchMic", true), (heard[0].Method, heard[0].Args[0]));
        Assert.True(SoundManager.Instance!.musicPlayer!.Mute);
        Assert.True(game.Voice.RecorderEnabled);
    }

    [Fact]
    public async Task The_join_code_is_shown_as_a_picture_a_team_mate_can_scan()
    {
        using var game = await InTheGame();
        game.Press("AddPlayerButton");
        Assert.True(game.IsShown("JoinCodePanel"));
        var picture = game.Find("JoinCodePanel/Card/Frame/QrImage").RequireComponent<Image>().Texture;
        Assert.NotNull(picture);
        // The texture's name carries the encoded text, so the code can be checked without reading
        // the picture.
        Assert.Equal("join code 1-1-2-77", picture.Name);
    }

    [Fact]
    public async Task A_phone_paused_and_resumed_within_the_time_to_live_gets_its_seat_back()
    {
        using var game = await InTheGame();
        var mate = await TeamMate(game, Mateo);
        // Kept from before the pause, to compare with the seat the phone gets on its return.
        var seat = game.Rooms.Room!.ActorNumber;
        var left = new List<RoomPlayerLeft>();
        mate.PlayerLeft += left.Add;

        game.Do(() => game.Device.SetPaused(true));
        // The mate may hear of it before the phone's own client has taken in its closed connection.
        game.RunUntil(() => left.Count == 1 && !game.Rooms.InRoom, "the team mate seeing the seat go inactive, and the phone out of the room");
        // Inactive means that the seat is held for its owner and not given up.
        Assert.Equal(new RoomPlayerLeft(seat, Inactive: true), left[0]);

        // This pause has to stay below TeamRoom.PlayerTtlMilliseconds, after which the seat would
        // no longer be held.
        game.Step(2);
        game.Do(() => game.Device.SetPaused(false));
        game.RunUntil(() => game.Rooms.InRoom, "the phone back in its room");
        Assert.Equal(seat, game.Rooms.Room!.ActorNumber);
    }

    [Fact]
    public async Task A_phone_back_from_a_pause_hears_only_the_switches_made_while_it_was_away()
    {
        using var game = await InTheGame();
        using var inside = game.Enter();
        var mate = await TeamMate(game, Mateo);
        var heard = new List<RoomCall>();
        mate.CallReceived += heard.Add;
        game.Find("WalkieToggle").RequireComponent<Toggle>().IsOn = true;
        game.RunUntil(() => heard.Count == 1 && game.Voice.Transmit, "the switch on both phones");
        var replayed = new List<RoomCall>();
        // Attached after the first switch has been handled, so what it collects is what comes
        // later. Replaying the whole buffer on return would put two switches here, on and off,
        // instead of one.
        game.Rooms.CallReceived += call =>
        {
            if (call.Method == "SwitchMic")
            {
                replayed.Add(call);
            }
        };

        game.Do(() => game.Device.SetPaused(true));
        game.RunUntil(() => !game.Rooms.InRoom, "the phone out of its room");
        // Sent to the whole team, the sender included, so the mate's second call shows that the
        // server has taken it while the phone is away.
        game.Do(() => mate.Call(1, "SwitchMic", RpcTarget.All, true, false));
        game.RunUntil(() => heard.Count == 2, "the mate's own switch");
        game.Do(() => game.Device.SetPaused(false));
        game.RunUntil(() => game.Rooms.InRoom && replayed.Count == 1, "the phone back, with the switch it missed");
        // Leaves time for a wrongly repeated switch to turn up before the list is compared.
        game.Step(0.3);

        Assert.Equal([("SwitchMic", (object)false)], replayed.Select(call => (call.Method, call.Args[0])));
        Assert.False(game.Voice.Transmit);
    }

    [Fact]
    public async Task A_seventh_phone_is_turned_away_from_the_teams_room()
    {
        using var game = await InTheGame();
        using var inside = game.Enter();
        // Two mates of the team, and three players the phone adds with its code.
        await TeamMate(game, Mateo);
        await TeamMate(game, Ines);
        // The guests are not members of the team, so the room has to be opened to them before they
        // try to join.
        game.Press("AddPlayerButton");
        // The phone, two mates and guests 100 to 102 make 1 + 2 + 3 = 6, which fills the room.
        // Player 103 is then the seventh.
        for (var guest = 100; guest < 103; guest++)
        {
            await TeamMate(game, guest);
        }

        // Made with Phone and joined by hand, because TeamMate waits for a successful join and
        // this one has to fail.
        var seventh = await Phone(game, 103);
        string? refusal = null;
        seventh.JoinFailed += r => refusal = r;
        game.Do(() => seventh.Connect(TeamRoom.AppVersion));
        game.RunUntil(() => seventh.IsConnected, "the seventh phone's connection");
        game.Do(() => seventh.JoinOrCreateRoom(game.Rooms.Room!.RoomName, TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds));
        game.RunUntil(() => refusal is not null, "the refusal");
        // The code is on show by now, so the refusal must be about the number of seats and not
        // about membership.
        Assert.Contains("full", refusal, StringComparison.OrdinalIgnoreCase);
        Assert.False(seventh.InRoom);
    }

    [Fact]
    public async Task A_player_of_another_team_gets_in_only_once_the_phone_shows_its_add_player_code()
    {
        using var game = await InTheGame();
        using var inside = game.Enter();
        var stranger = await Phone(game, Carmen);
        string? refusal = null;
        stranger.JoinFailed += r => refusal = r;
        game.Do(() => stranger.Connect(TeamRoom.AppVersion));
        game.RunUntil(() => stranger.IsConnected, "the stranger's connection");
        // The first try comes before the code is shown and must be refused for membership. The
        // second, over the same connection, differs in nothing but the pressed button.
        game.Do(() => stranger.JoinOrCreateRoom(game.Rooms.Room!.RoomName, TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds));
        game.RunUntil(() => refusal is not null, "the refusal");
        Assert.Contains("is for the members of team 1", refusal, StringComparison.Ordinal);

        game.Press("AddPlayerButton");
        // Gives the server time to hear that the phone now accepts added players, before the
        // stranger asks again.
        game.Step(0.3);
        game.Do(() => stranger.JoinOrCreateRoom(game.Rooms.Room!.RoomName, TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds));

        game.RunUntil(() => stranger.InRoom, "the added player in the room");
        Assert.Equal("1-1-2-77", game.Find("JoinCodePanel/Card/Frame/QrImage").RequireComponent<Image>().Texture!.Name["join code ".Length..]);
    }

    /// <summary>
    /// The quick start carries the join code, so the game goes to its level without a press in the
    /// menu. User 1 belongs to the demo team that the code names.
    /// </summary>
    private static Task<GameHarness> StartGame() =>
        GameHarness.StartWithServerAsync(
            new HarnessOptions { SignedInAs = 1, QuickStart = new QuickStartRequest.JoinWithCode(Code) },
            server: options => options.DemoPlayers = true);

    private static async Task<GameHarness> InTheGame()
    {
        var game = await StartGame();
        game.RunUntilScene("Game", realSeconds: 20);
        // The voice object can come later than the seat, and the walkie tests need both.
        game.RunUntil(() => game.Rooms.InRoom && GameSceneManager.Instance!.Room.HasVoiceObject, "the team's room");
        return game;
    }

    /// <summary>Another phone signed in as <paramref name="userId"/>; its events are delivered with the game's frames.</summary>
    private static async Task<SignalRRoomsClient> Phone(GameHarness game, int userId)
    {
        var session = await game.Server!.SessionCookieAsync(userId);
        // The cookie is fetched once and handed back whenever the client asks for it. Events go
        // through the game's queue, so they do not run at the same time as its frames.
        var phone = new SignalRRoomsClient(new Uri(game.Server.BaseAddress, WirePaths.Rooms), () => session, game.Host.MainThread, game.Host.Log);
        game.DisposeWith(phone);
        return phone;
    }

    /// <summary>Another phone of the team, in the same room.</summary>
    private static async Task<SignalRRoomsClient> TeamMate(GameHarness game, int userId, string? room = null)
    {
        var mate = await Phone(game, userId);
        game.Do(() => mate.Connect(TeamRoom.AppVersion));
        game.RunUntil(() => mate.IsConnected, "the team mate's connection");
        // Joining needs a finished connection, hence the wait before it. With no room given, the
        // name comes from the game's own room, so the game must already be in one.
        game.Do(() => mate.JoinOrCreateRoom(room ?? game.Rooms.Room!.RoomName, TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds));
        game.RunUntil(() => mate.InRoom, "the team mate in the room");
        return mate;
    }
}
