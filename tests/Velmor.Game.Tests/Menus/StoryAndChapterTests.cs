/*
 * Follows the player from the menu through stories and chapters into a game, either by starting
 * one or by joining with a code. The helpers AtTheMenu, AtTheStories and AtTheChapters each carry
 * the game one stage further and take a tester flag, which the scripted profile passes to the
 * game. A test then taps cards or presses buttons, steps the clock past the slides, and reads the
 * result from the shown panels or, once a game is entered, from GameManager.
 */
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Stories;
using Velmor.Game.Session;
using Velmor.Testing;

namespace Velmor.Game.Tests.Menus;

/// <summary>From the main menu to a chapter's details, the road a player takes, against a scripted server.</summary>
public sealed class StoryAndChapterTests
{
    [Fact]
    public void Play_slides_to_the_stories_where_the_first_country_lists_its_cities_and_the_playable_city_its_stories()
    {
        using var game = AtTheMenu(MenuScript.Catalogue(), isTester: false);
        using var inside = game.Enter();
        game.Press("PlayButton");
        // The lists are filled some time after the slide, so the test waits for the slide first
        // and for the list delay after it.
        game.Step(MainMenuManager.SlideSeconds + 0.1);
        Assert.Equal(MainMenuManager.StoriesX, game.One<MainMenuManager>().elements.mainPanel!.X);

        game.Step(RealLifeManager.FirstListDelaySeconds);
        var cities = game.All<CityItem>();
        // Paris is missing because it belongs to the second country.
        Assert.Equal(["Madrid", "Toledo"], cities.Select(c => c.text!.Content));
        // Toledo's only story is in testing, so Madrid stays chosen.
        Assert.Equal((true, false), (cities[0].toggle!.IsOn, cities[1].toggle!.IsOn));
        var cards = game.All<StoryItem>();
        Assert.Equal([MenuScript.Playable, MenuScript.TestingStory], cards.Select(c => c.id_story));
        Assert.Equal(("The Madrid story", "Madrid", "Old town\nGPS: 40.4153, -3.70379"), (cards[0].titleText!.Content, cards[0].locationText!.Content, cards[0].areaText!.Content));
        Assert.Equal((false, true), (cards[0].coming!.ActiveSelf, cards[1].coming!.ActiveSelf));
        // The first of two cards is in view, so there is nothing to the left and one more to the
        // right.
        Assert.Equal((false, true), (game.IsShown("StoriesPage/StoryViewport/LeftAngle"), game.IsShown("StoriesPage/StoryViewport/RightAngle")));
    }

    [Fact]
    public void A_story_in_testing_is_listed_for_everyone_but_opens_only_for_testers()
    {
        using var game = AtTheStories(isTester: false);
        using var inside = game.Enter();
        // Card 1 is the story in testing. A full second leaves time for a slide, so a panel still
        // at StoriesX shows that the tap was refused; the playable card then moves it to
        // ChaptersX.
        game.All<StoryItem>()[1].OnSelectStory();
        game.Step(1);
        Assert.Equal(MainMenuManager.StoriesX, game.One<MainMenuManager>().elements.mainPanel!.X);

        game.All<StoryItem>()[0].OnSelectStory();
        game.Step(MainMenuManager.SlideSeconds + 0.1);
        Assert.Equal(MainMenuManager.ChaptersX, game.One<MainMenuManager>().elements.mainPanel!.X);
    }

    /// <summary>
    /// Unlike stories, a chapter in testing is hidden from other players and not just locked.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { MenuScript.Chapter })]
    [InlineData(true, new[] { MenuScript.Chapter, MenuScript.TestingChapter })]
    public void A_chapter_in_testing_is_listed_for_testers_only_and_with_its_coming_mark(bool isTester, int[] listed)
    {
        using var game = AtTheChapters(MenuScript.Catalogue(), isTester);
        using var inside = game.Enter();
        var cards = game.All<ChapterItem>();
        Assert.Equal(listed, cards.Select(c => c.id_chapter));
        Assert.Equal(listed.Select(id => id == MenuScript.TestingChapter), cards.Select(c => c.coming!.ActiveSelf));
        Assert.Equal(("CHAPTER 1", "The first door"), (cards[0].indexText!.Content, cards[0].titleText!.Content));
        // One card shows no arrow; two show the right one.
        Assert.Equal(listed.Length > 1, game.IsShown("ChaptersPage/Selector/RightAngle"));
        Assert.False(game.IsShown("ChaptersPage/Selector/LeftAngle"));
    }

    /// <summary>
    /// No game gives START. An ended game marks the chapter as finished but leaves START, as there
    /// is nothing to join. A running game beside the ended one changes the caption to JOIN and
    /// keeps the finished mark.
    /// </summary>
    public static TheoryData<string, string, bool> GameAnswers => new()
    {
        { "[]", "START", false },
        { "[" + Game(7, ends: 1) + "]", "START", true },
        { "[" + Game(7, ends: 1) + "," + Game(8, ends: 0) + "]", "JOIN", true },
    };

    [Theory]
    [MemberData(nameof(GameAnswers))]
    public void A_chapters_games_decide_between_start_and_join_and_an_ended_one_marks_it_finished(string games, string caption, bool finished)
    {
        // Takes the place of the empty game list that the catalogue scripts for this chapter.
        var script = MenuScript.Catalogue().Reply("GetActiveGames/" + MenuScript.Chapter + "/12", games);
        using var game = AtTheChapters(script, isTester: false);
        using var inside = game.Enter();
        var card = game.All<ChapterItem>()[0];
        card.OnSelectedChapter();
        game.Frame();

        Assert.True(game.IsShown("ChaptersPage/Selected"));
        Assert.Equal(caption, game.One<MainMenuManager>().elements.chapterSelector!.elements.buttonText!.Content);
        Assert.Equal(finished ? Theme.Success : Theme.Outline, card.finished!.Tint);
        Assert.Equal("The first door", game.One<MainMenuManager>().elements.chapterSelector!.elements.chapterName!.Content);
        // A player with no team is told where teams are made.
        Assert.True(game.IsShown("ChaptersPage/Selected/Teams/TeamSelector/NoTeams"));
    }

    [Fact]
    public void A_card_tapped_before_its_games_have_arrived_does_nothing()
    {
        var script = MenuScript.Catalogue();
        // Keeps the answer back until SetResult is called, so the card is on screen while its
        // games are still unknown.
        var games = script.Hold("GetActiveGames/" + MenuScript.Chapter + "/12");
        using var game = AtTheChapters(script, isTester: false);
        using var inside = game.Enter();
        var card = game.All<ChapterItem>()[0];
        card.OnSelectedChapter();
        game.Frame();
        Assert.False(game.IsShown("ChaptersPage/Selected"));

        games.SetResult(new Engine.Net.HttpResponseData(200, "[]"u8.ToArray()));
        // The card takes a tap once isParsed is true. The second tap repeats the first, and the
        // arrived answer is the one thing that differs.
        game.RunUntil(() => card.isParsed, "the chapter's games");
        card.OnSelectedChapter();
        game.Frame();
        Assert.True(game.IsShown("ChaptersPage/Selected"));
    }

    /// <summary>
    /// The limit of 0.2 degrees, about 22 km in latitude, still counts as near. The first two cases
    /// sit on it along one axis each, 40.6000001 is just beyond it, and the last case is too far on
    /// both axes.
    /// </summary>
    [Theory]
    [InlineData(40.6, -3.7, false)]
    [InlineData(40.4, -3.9, false)]
    [InlineData(40.6000001, -3.7, true)]
    [InlineData(40.0, -4.0, true)]
    public void A_player_within_a_fifth_of_a_degree_of_the_meeting_point_starts_without_a_warning(double lat, double lng, bool warned)
    {
        var chapter = new Chapter { chapter_lat = 40.4, chapter_long = -3.7 };
        Assert.Equal(!warned, ChapterSelector.IsNearStart(lat, lng, chapter));
    }

    [Fact]
    public void Starting_alone_creates_a_game_for_the_device_and_enters_it_at_level_zero()
    {
        // The server answers the creation with the bare game number 55, which must end up in the
        // session and in the log.
        var script = MenuScript.Catalogue().Reply("CreateGame/12/" + MenuScript.Chapter + "/0", "55").Reply("GetLevelCount/" + MenuScript.Chapter, "3");
        using var game = AtTheChapters(script, isTester: false);
        using var inside = game.Enter();
        game.All<ChapterItem>()[0].OnSelectedChapter();
        game.Frame();
        game.Press("ChaptersPage/Selected/ChapterInfo/MainButton");
        // The earphones panel comes between the main button and the game, so the scene changes
        // after its Ok is pressed.
        Assert.True(game.IsShown("ChaptersPage/EarphonesPanel"));
        game.Press("ChaptersPage/EarphonesPanel/Card/Ok");

        game.RunUntilScene("Game");
        // A player without a team gets a team id made from their user id, 12.
        Assert.Equal((TeamRoom.SoloTeamId(12), MenuScript.Chapter, 0, 55), (GameManager.Instance!.currentTeamId, GameManager.Instance.currentChapterId, GameManager.Instance.currentLevel, GameManager.Instance.currentGameId));
        Assert.True(game.Logs.Contains("Game Id: 55"));
    }

    /// <summary>
    /// The four numbers are team, chapter, level and game, joined by hyphens. A missing part and a
    /// part that is no number are both refused.
    /// </summary>
    [Theory]
    [InlineData("12-5-3", false)]
    [InlineData("12-5-x-77", false)]
    [InlineData("12-5-3-77", true)]
    public void A_scanned_code_of_four_numbers_joins_that_game_and_anything_else_only_closes_the_scanner(string scanned, bool joins)
    {
        using var game = AtTheMenu(MenuScript.Catalogue(), isTester: false);
        using var inside = game.Enter();
        game.Press("JoinButton");
        Assert.True(game.IsShown("QrCodeUI"));

        game.One<MainMenuManager>().OnQRDecode(scanned);

        // The scanner closes for good and bad codes alike. The notice is checked before the next
        // frame, because that frame already brings the Game scene.
        Assert.False(game.IsShown("QrCodeUI"));
        Assert.Equal(joins, game.IsShown("QrCodeNotice"));
        if (joins)
        {
            Assert.Equal("QR Recognized, you will be joined to the game 77", game.TextOf("QrCodeNotice/Card/Message"));
            Assert.Equal((12, 5, 3, 77), (GameManager.Instance!.currentTeamId, GameManager.Instance.currentChapterId, GameManager.Instance.teamLevel, GameManager.Instance.currentGameId));
        }

        game.Frame();
        Assert.Equal(joins ? "Game" : "MainMenu", game.Scene.Name);
    }


    [Fact]
    public void The_join_view_reads_the_code_a_team_mates_phone_shows_to_its_camera_and_joins_that_game()
    {
        using var game = AtTheMenu(MenuScript.Catalogue(), isTester: false);
        using var inside = game.Enter();
        game.Press("JoinButton");
        Assert.True(game.Camera.IsRunning);
        // The picture is made from JoinCode's own text, so this covers the whole way from the code
        // one phone shows to the numbers another one reads.
        game.Camera.Show(Platform.Qr.QrCodes.Encode(new JoinCode(12, 5, 3, 77).ToString()));

        game.RunUntil(() => game.Scene.Name == "Game", "the scanned game");
        Assert.Equal((12, 5, 3, 77), (GameManager.Instance!.currentTeamId, GameManager.Instance.currentChapterId, GameManager.Instance.teamLevel, GameManager.Instance.currentGameId));
        // The camera has to be released once the code has been read, or it would keep running
        // during the game.
        Assert.False(game.Camera.IsRunning);
    }

    [Fact]
    public void A_picture_file_of_the_code_joins_too_and_one_without_a_code_says_so()
    {
        using var folder = new TestFolder();
        var blank = Path.Combine(folder.Path, "blank.png");
        var code = Path.Combine(folder.Path, "code.png");
        File.WriteAllBytes(code, Platform.Qr.QrCodes.EncodePng("4-1-0-9"));
        // Just the first 40 bytes of the PNG are written, so the file exists but holds no complete
        // picture.
        File.WriteAllBytes(blank, Platform.Qr.QrCodes.EncodePng("not a join code")[..40]);
        using var game = AtTheMenu(MenuScript.Catalogue(), isTester: false);
        using var inside = game.Enter();
        game.Press("JoinButton");

        game.Type("QrCodeUI/TypedCode/PictureField", blank);
        game.Press("QrCodeUI/TypedCode/OpenPictureButton");
        // A failed picture leaves the view open with a message, so the player can try another
        // file.
        Assert.True(game.IsShown("QrCodeUI"));
        Assert.Equal(QrJoinView.NoCodeInPicture, game.TextOf("QrCodeUI/ScanStatus"));

        // The field still holds the first path, so it is emptied before the second one is typed.
        game.Do(() => game.One<QrJoinView>().pictureField!.Value = string.Empty);
        game.Type("QrCodeUI/TypedCode/PictureField", code);
        game.Press("QrCodeUI/TypedCode/OpenPictureButton");
        Assert.Equal((4, 1, 0, 9), (GameManager.Instance!.currentTeamId, GameManager.Instance.currentChapterId, GameManager.Instance.teamLevel, GameManager.Instance.currentGameId));
    }

    /// <summary>
    /// With two dollar signs, double braces insert a value and single ones stay part of the JSON.
    /// The numbers are sent as texts, and game_ends is "1" for an ended game.
    /// </summary>
    private static string Game(int id, int ends) =>
        $$"""{"id_game":"{{id}}","id_team":"4","id_captain":"12","level_index":"1","level_start":"1","game_ends":"{{ends}}"}""";

    /// <summary>
    /// The profile reply is set before the start, since the tester flag arrives with it.
    /// </summary>
    private static GameHarness AtTheMenu(Velmor.Testing.ScriptedHttpTransport script, bool isTester)
    {
        var game = GameHarness.StartWithScript(script.Reply("GetUserInfo/12", Shell.StartupScript.UserInfo("Ana", "ana@velmor.test", isTester ? 1 : 0)));
        game.RunUntilScene("MainMenu");
        // Reaching the scene is not enough: catalogue and profile come from the server, and a test
        // that ran earlier could see empty lists or a player without the tester flag. The email is
        // empty until the profile is in.
        game.RunUntil(() => GlobalInfo.chapterData.Count > 0 && GlobalInfo.myProfile.email.Length > 0, "the catalogue and the profile");
        return game;
    }

    private static GameHarness AtTheStories(bool isTester)
    {
        var game = AtTheMenu(MenuScript.Catalogue(), isTester);
        game.Press("PlayButton");
        // Waits past the list delay, so that the story cards exist when the test asks for them.
        game.Step(RealLifeManager.FirstListDelaySeconds + 0.2);
        return game;
    }

    private static GameHarness AtTheChapters(Velmor.Testing.ScriptedHttpTransport script, bool isTester)
    {
        var game = AtTheMenu(script, isTester);
        // Chooses the story directly instead of going through the stories page. The test has not
        // entered the game yet, so the call goes through game.Do.
        game.Do(() => game.One<MainMenuManager>().OnSelectStory(MenuScript.Playable));
        game.Step(MainMenuManager.SlideSeconds + 0.2);
        return game;
    }
}
