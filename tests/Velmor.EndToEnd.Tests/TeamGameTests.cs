/*
 * Plays a team's game on phones that share one server, from the invitation to the level and back
 * to the finished-chapter report. The helpers bring a phone to a known point: SignedIn to the menu
 * with its data, then OpenChapter to the chapter's details, or BackFromTheChapter to the report.
 * Game state sits behind statics such as GameManager.Instance, so it is reached through a phone's
 * own Do and Read. What one phone does reaches another through the server, so waits go through
 * phones.RunUntil.
 */
using Velmor.Game.Data;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Stories;
using Velmor.Game.Session;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// A team's game from the chapter screen, with two real phones and the real server seeded with the demo
/// players: Lucía (user 1) captains "Los Tipógrafos" (team 1), Mateo (user 2) plays in it.
/// </summary>
public sealed class TeamGameTests
{
    private const int Chapter = 1;
    private const int Team = 1;

    /// <summary>
    /// With true, the captain leaves the room after the invitation, so the start has to bring both
    /// phones together again; with false, the captain is still in the room.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_captain_invites_the_member_waits_ready_and_both_enter_the_game_when_the_captain_starts(bool captainLeftTheRoom)
    {
        using var phones = await Phones.StartServerAsync(o => o.DemoPlayers = true);
        var captain = SignedIn(phones, "captain", userId: 1);
        var member = SignedIn(phones, "member", userId: 2);

        OpenChapter(phones, captain);
        Assert.Equal("START", captain.Read(() => Selector(captain).elements.buttonText!.Content));
        Assert.False(captain.IsShown("ChaptersPage/Selected/Teams/TeamSelector/NoTeams"));
        // Null because the team has no game for this chapter yet. The member, further down, passes
        // the invitation instead.
        captain.Do(() => Selector(captain).OnSelectTeam(Team, null));
        captain.Frame();
        captain.Press("ChaptersPage/Selected/TeamSelectedView/TeamSelected/InviteButton");
        // The game's id and the seat in the room arrive separately, so both are awaited. While
        // selectedGame is null the comparison is false and the wait goes on.
        phones.RunUntil(() => captain.Rooms.InRoom && captain.Read(() => Selector(captain).selectedGame?.id_game > 0), "the team's game created, the captain in its room");
        var gameId = captain.Read(() => Selector(captain).selectedGame!.id_game);

        OpenChapter(phones, member);
        Assert.Equal("JOIN", member.Read(() => Selector(member).elements.buttonText!.Content));
        // Single also checks that the invitation created exactly one active game; it throws on
        // none or on two.
        var invitation = member.Read(() => Selector(member).selectedChapter!.activeGames.Single());
        Assert.Equal((gameId, Team, 1), (invitation.id_game, invitation.id_team, invitation.id_captain));
        member.Do(() => Selector(member).OnSelectTeam(Team, invitation));
        member.Frame();
        member.Press("ChaptersPage/Selected/TeamSelectedView/TeamSelected/ReadyButton");
        // The notice alone would not do: the captain's start has to find the member in the room to
        // take that phone along.
        phones.RunUntil(() => member.IsShown("ChaptersPage/NoticePanel") && member.Rooms.InRoom, "the member waiting in the room");
        Assert.Equal(ChapterSelector.WaitingNotice, member.TextOf("ChaptersPage/NoticePanel/Card/Message"));
        if (captainLeftTheRoom)
        {
            // As after a restart of the captain's phone between the invitation and the start.
            captain.Do(() => captain.Rooms.LeaveRoom(becomeInactive: false));
            // Without this wait the start could come while the captain still has a seat, and the
            // case would be no different from the other.
            phones.RunUntil(() => !captain.Rooms.InRoom, "the captain out of the room");
        }

        captain.Press("ChaptersPage/Selected/TeamSelectedView/TeamSelected/StartButton");
        // Start opens two warnings one after the other, and the game begins once both are
        // confirmed.
        captain.Press("ChaptersPage/StartWarning/Card/Confirm");
        captain.Press("ChaptersPage/LocationWarning/Card/Confirm");
        phones.RunUntil(() => captain.Scene.Name == "Game" && member.Scene.Name == "Game", "both phones in the game", realSeconds: 20);

        foreach (var phone in phones.All)
        {
            // The level is 0 because levels count from zero and a new game begins at the first.
            // The game id must be the one from the invitation on both phones.
            Assert.Equal((Team, Chapter, 0, gameId), phone.Read(() => (GameManager.Instance!.currentTeamId, GameManager.Instance.currentChapterId, GameManager.Instance.currentLevel, GameManager.Instance.currentGameId)));
            Assert.Equal(TeamRoom.Name(Chapter, Team), phone.Rooms.Room!.RoomName);
        }

        // Nothing here asks to leave the room: loading the menu has to do that by itself.
        captain.Do(() => captain.Host.Scenes.LoadScene("MainMenu"));
        phones.RunUntil(() => captain.Scene.Name == "MainMenu" && !captain.Rooms.InRoom, "the captain back in the menu, out of the room");
    }

    [Fact]
    public async Task Back_from_a_finished_chapter_the_team_sees_its_time_place_and_prize_code_and_the_same_code_again_later()
    {
        using var phones = await Phones.StartServerAsync(o => o.DemoPlayers = true);
        var captain = SignedIn(phones, "captain", userId: 1);

        // The demo's first game: Los Tipógrafos finished the chapter fastest, in 3725 s.
        var first = BackFromTheChapter(phones, captain);
        // 3725 s is 1 * 3600 + 2 * 60 + 5, shown as 1 h 2 m 5 s. The next check looks for place 1,
        // followed by an empty line.
        Assert.Contains(": 1 h 2 m 5 s\n", first.Notice1, StringComparison.Ordinal);
        Assert.Contains(": 1\n\n", first.Notice1, StringComparison.Ordinal);
        // Twelve capitals or digits, where the digits 0 and 1 do not occur.
        Assert.Matches("^[A-Z2-9]{12}$", first.Code);
        Assert.Contains("Café del Impresor", first.Notice3, StringComparison.Ordinal);

        // Goes through the same finished game a second time. The prize code must be the one
        // already given, not a new one.
        var again = BackFromTheChapter(phones, captain);
        Assert.Equal(first.Code, again.Code);
    }

    /// <summary>The menu as a phone comes back to it from the demo's first finished game, once its report shows.</summary>
    private static (string Notice1, string Code, string Notice3) BackFromTheChapter(Phones phones, GameHarness phone)
    {
        phone.Do(() =>
        {
            // Stands in for playing the chapter by setting the session's values as a finished one
            // leaves them. They have to be set before the menu loads, as the report is made from
            // them.
            var session = GameManager.Instance!;
            (session.currentChapterId, session.currentTeamId, session.currentGameId, session.chapterPlayingTime, session.chapterCompleted) = (Chapter, Team, 1, 3725, true);
            phone.Host.Scenes.LoadScene("MainMenu");
        });
        // The panel can show before the code has come from the server, so the wait also asks for a
        // text that is not empty.
        phones.RunUntil(() => phone.IsShown("ChapterFinished") && phone.TextOf("ChapterFinished/Card/FinishedNotice2").Length > 0, "the finished-chapter report");
        return (phone.TextOf("ChapterFinished/Card/FinishedNotice1"), phone.TextOf("ChapterFinished/Card/FinishedNotice2"), phone.TextOf("ChapterFinished/Card/FinishedNotice3"));
    }

    private static ChapterSelector Selector(GameHarness phone) => phone.One<ChapterSelector>();

    /// <summary>A phone signed in as a demo player, at the main menu with its teams.</summary>
    private static GameHarness SignedIn(Phones phones, string name, int userId)
    {
        var phone = phones.Add(new HarnessOptions { Name = name, SignedInAs = userId });
        // The scene can change before the team and chapter data are there, and OpenChapter looks
        // the chapter up by key, which would throw if it were missing.
        phones.RunUntil(() => phone.Scene.Name == "MainMenu" && phone.Read(() => GlobalInfo.myTeams.ContainsKey(Team) && GlobalInfo.chapterData.ContainsKey(Chapter)), name + " at the menu with the team", realSeconds: 20);
        return phone;
    }

    /// <summary>The chapter screen of the chapter's story, with the chapter's details open once its games have arrived.</summary>
    private static void OpenChapter(Phones phones, GameHarness phone)
    {
        phone.Do(() => phone.One<MainMenuManager>().OnSelectStory(GlobalInfo.chapterData[Chapter].id_story));
        // The card must have taken in its games before it is selected, because the START or JOIN
        // button and the list of invitations depend on them.
        phones.RunUntil(() => phone.Read(() => phone.All<ChapterItem>().Any(c => c.id_chapter == Chapter && c.isParsed)), phone.Name + "'s chapter card and its games");
        phone.Do(() => phone.All<ChapterItem>().First(c => c.id_chapter == Chapter).OnSelectedChapter());
        phone.Frame();
    }
}
