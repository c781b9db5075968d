/*
 * Follows push tokens and messages from a scripted push service through the game to the requests
 * they cause. A token is stored in GlobalInfo.myProfile.device_id and sent with RegistDevice,
 * either when the menu starts or at once if the menu is already showing. A message refreshes the
 * player's teams and, at the menu, the open story, with the visible team list following after
 * NotificationManager.TeamRefreshDelaySeconds. Tests that deliver a token first wait until the
 * service is listened to.
 */
using Velmor.Engine.Logging;
using Velmor.Game.Account;
using Velmor.Game.Data;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Stories;
using Velmor.Game.Menus.Teams;
using Velmor.Game.Tests.Menus;
using Velmor.Platform.Push;
using Velmor.Testing;
using Velmor.Wire.Push;

namespace Velmor.Game.Tests.Account;

/// <summary>Push registration and messages as the game handles them, with a scripted push service and server.</summary>
public sealed class NotificationManagerTests
{
    private const string Token = "dGhlLXRva2VuLW9mLWFuYXMtcGhvbmU";
    private const string Api = "/Game/index.php/myapp/";

    private static readonly PushMessage Message = new("Velmor", PushReasons.TeamChanged, 5);

    [Theory]
    [InlineData(PushDependencyStatus.Available, true)]
    [InlineData(PushDependencyStatus.Unreachable, false)]
    [InlineData(PushDependencyStatus.Refused, false)]
    public void The_service_is_turned_on_and_listened_to_only_when_its_dependencies_are_available(PushDependencyStatus status, bool on)
    {
        // The status goes in with the options because the dependency check has already been made
        // by the time the menu opens.
        var push = new ScriptedPushMessaging { Status = status };
        using var game = GameHarness.StartWithScript(MenuScript.Catalogue(), new HarnessOptions { Push = push });
        game.RunUntilScene("MainMenu");

        Assert.Equal(1, push.Checks);
        // Both switches must move together: a failed check leaves the service neither registering
        // tokens nor listened to.
        Assert.Equal((on, on), (push.TokenRegistrationOnInitEnabled, push.IsListened));
        var errors = game.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.PlainText);
        // An available service must log no errors at all; otherwise the single error ends with the
        // status name, such as "Unreachable".
        Assert.Equal(on ? [] : ["Could not resolve all push messaging dependencies: " + status], errors);
    }

    [Fact]
    public void A_token_that_arrives_at_the_start_screen_is_kept_and_the_menu_sends_it_when_it_starts()
    {
        using var game = GameHarness.StartWithScript(MenuScript.Catalogue());
        var push = game.ScriptedPush!;
        game.RunUntil(() => push.IsListened, "the push service listened to");
        // This guards the premise: if the menu were already open, the token would be sent at once
        // and the test would cover the other path.
        Assert.Equal("Preloader", game.Scene.Name);

        game.Do(() => push.DeliverToken(Token));
        Assert.Equal(Token, game.Read(() => GlobalInfo.myProfile.device_id));
        Assert.Empty(game.Script!.RequestsFor("RegistDevice"));

        game.RunUntilScene("MainMenu");
        game.Frame();
        // One registration is expected, under user 12, although the token arrived before the menu
        // existed to send it.
        Assert.Equal([Api + "RegistDevice/12/" + Token], Registrations(game));
        Assert.Contains(NotificationManager.TokenLogLine, game.Logs.Lines);
        // The log may say that a token came but must not contain the token itself.
        Assert.DoesNotContain(game.Logs.Lines, line => line.Contains(Token, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row covers escaping: "/" becomes %2F, a space %20, "+" %2B and "?" %3F. Unescaped,
    /// the slash would split the segment and the question mark would start a query.
    /// </summary>
    public static TheoryData<int, string, string> TokensAtTheMenu => new()
    {
        // user id, token, registration path
        { 12, Token, "RegistDevice/12/" + Token },
        // Not signed in yet: the request carries 0.
        { 0, Token, "RegistDevice/0/" + Token },
        // A token is one path segment, whatever it holds.
        { 12, "a/b c+d?e", "RegistDevice/12/a%2Fb%20c%2Bd%3Fe" },
    };

    [Theory]
    [MemberData(nameof(TokensAtTheMenu))]
    public void A_token_that_arrives_while_the_menu_shows_is_sent_at_once_under_the_current_user(int userId, string token, string path)
    {
        using var game = GameHarness.StartWithScript(MenuScript.Catalogue());
        game.RunUntilScene("MainMenu");
        game.RunUntil(() => game.ScriptedPush!.IsListened, "the push service listened to");
        game.Frame();
        // With no token yet the menu registers nothing as it starts, so the request found later
        // comes from the delivery below.
        Assert.Empty(Registrations(game));

        game.Do(() =>
        {
            // The id is set just before the delivery, in the same action, so the registration has
            // to read the current user and not the one from start-up.
            GlobalInfo.myProfile.user_id = userId;
            game.ScriptedPush!.DeliverToken(token);
        });
        game.Frame();

        // AbsolutePath keeps percent escapes, so the escaped form itself is compared.
        Assert.Equal([Api + path], Registrations(game));
        Assert.Equal(token, game.Read(() => GlobalInfo.myProfile.device_id));
    }

    [Fact]
    public void A_message_with_no_teams_or_chapter_screen_only_rebuilds_the_players_teams()
    {
        using var game = GameHarness.StartWithScript(MenuScript.Catalogue());
        game.RunUntilScene("MainMenu");
        // The empty scene replaces the menu, leaving no teams or chapter screen for the message to
        // refresh.
        game.LoadScene("Elsewhere", _ => { });
        game.Script!
            .Reply("GetTeamData/12", """[{"id_team":"5","team_name":"Owls"}]""")
            .Reply("GetTeamMembers/5", """[{"player_email":"ana@velmor.test"},{"player_email":"leo@velmor.test"}]""");
        // Start-up has made requests of its own; skipping this many leaves only those that the
        // message caused.
        var before = game.Script.Requests.Count;

        game.Do(() => game.ScriptedPush!.Deliver(Message));
        // Stepping past the delay gives the later refresh its chance to run, so the exact list of
        // two requests also proves that it asks for nothing more here.
        game.Step(NotificationManager.TeamRefreshDelaySeconds + 0.5);

        Assert.Equal(
            [Api + "GetTeamData/12", Api + "GetTeamMembers/5"],
            game.Script.Requests.Skip(before).Select(r => r.Url.AbsolutePath));
        var team = game.Read(() => GlobalInfo.myTeams.Single());
        // The id "5" in the reply becomes the number 5 as key, and the two member entries give the
        // count of 2.
        Assert.Equal((5, "Owls", 2), (team.Key, team.Value.teamName, team.Value.members.Count));
        Assert.Contains(NotificationManager.MessageLogLine + "Velmor", game.Logs.Lines);
    }

    [Fact]
    public void A_message_at_the_menu_reopens_the_open_story_at_once_and_rebuilds_the_teams_list_two_seconds_later()
    {
        using var game = GameHarness.StartWithScript(MenuScript.Catalogue());
        game.RunUntilScene("MainMenu");
        game.RunUntil(() => GlobalInfo.chapterData.Count > 0, "the catalogue");
        // The harness stays entered until the test ends, so the menu's objects are used directly,
        // without Do or Read.
        using var inside = game.Enter();
        var menu = game.One<MainMenuManager>();
        menu.OnClickButton(1);
        menu.OnSelectStory(MenuScript.Playable);
        game.Step(MainMenuManager.SlideSeconds + 0.2);
        var card = game.All<ChapterItem>().Single();
        // Opening the story has already asked for its games, so the count is taken first and one
        // more request is expected after the message.
        var gamesAsked = game.Script!.RequestsTo("GetActiveGames/" + MenuScript.Chapter + "/12").Count;
        game.Script
            .Reply("GetTeamData/12", """[{"id_team":"5","team_name":"Owls"}]""")
            .Reply("GetTeamMembers/5", """[{"player_email":"ana@velmor.test"}]""");

        game.ScriptedPush!.Deliver(Message);
        game.Step(0.3);
        Assert.Equal(gamesAsked + 1, game.Script.RequestsTo("GetActiveGames/" + MenuScript.Chapter + "/12").Count);
        // A different ChapterItem shows that the list was rebuilt, while the unchanged story_id
        // shows that the same story is still open.
        Assert.NotSame(card, game.All<ChapterItem>().Single());
        Assert.Equal(MenuScript.Playable, game.One<ChapterSelector>().story_id);
        Assert.True(GlobalInfo.myTeams.ContainsKey(5));

        // The steps add up to 0.2 seconds short of the delay, when no team item may exist, and
        // then to 0.3 past it: 1.8 and 2.3 seconds for a delay of two.
        game.Step(NotificationManager.TeamRefreshDelaySeconds - 0.5);
        Assert.Empty(game.All<TeamItem>());
        game.Step(0.5);
        Assert.Equal(["Owls"], game.All<TeamItem>().Select(item => item.teamName!.Content));
    }

    private static IReadOnlyList<string> Registrations(GameHarness game) =>
        [.. game.Script!.RequestsFor("RegistDevice").Select(r => r.Url.AbsolutePath)];
}
