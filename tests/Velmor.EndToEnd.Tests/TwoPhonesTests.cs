/*
 * Follows a captain and a mate through joining and finishing a level, and checks that two phones
 * can run in different languages at once. The join code travels as a picture: ShownJoinCode reads
 * the QR image on the captain's screen, and the result starts the mate's game. Waits that concern
 * both phones go through phones.RunUntil, which steps them together, so that each can react to
 * what the other sent.
 */
using Velmor.Engine.Graphics;
using Velmor.Game.Data;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Platform.Qr;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>Two whole games as two phones of one team against the real server, stepped together.</summary>
public sealed class TwoPhonesTests
{
    [Fact]
    public async Task A_team_mate_joins_with_the_code_the_first_phone_shows_and_follows_it_to_the_next_level()
    {
        // Declared before the phones and therefore disposed after them, so the content folder
        // outlives the server that reads it.
        using var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        world.AddLevel();
        world.AddLevel();
        world.Write();
        using var phones = await Phones.StartServerAsync(o => o.ContentFolder = world.ContentFolder);

        var captain = phones.Add(new HarnessOptions { Name = "captain", QuickStart = new QuickStartRequest.PlayChapter(LevelWorld.ChapterId) });
        captain.RunUntilScene("Game", realSeconds: 20);
        captain.RunUntil(() => captain.Rooms.InRoom, "the captain in the team's room");
        // Opens the panel with the QR picture; ShownJoinCode fails if it is not shown.
        captain.Press("AddPlayerButton");
        var shown = ShownJoinCode(captain);
        var session = captain.Session;
        // The third part is the level, counted from zero, so a game that has just begun shows 0.
        Assert.Equal(new JoinCode(session.currentTeamId, LevelWorld.ChapterId, 0, session.currentGameId), shown);

        var mate = phones.Add(new HarnessOptions { Name = "mate", QuickStart = new QuickStartRequest.JoinWithCode(shown) });
        phones.RunUntil(() => mate.Scene.Name == "Game" && mate.Rooms.InRoom && mate.Rooms.Room!.Players.Count == 2, "the mate in the captain's room", realSeconds: 20);
        Assert.Equal(captain.Rooms.Room!.RoomName, mate.Rooms.Room!.RoomName);
        Assert.Equal(0, mate.Session.currentLevel);

        // Only the captain moves on. The mate has to learn of it from the team and stays on its
        // level until its own button is pressed.
        captain.Do(() => GameSceneManager.Instance!.NextLevel());
        phones.RunUntil(() => mate.IsShown("TeamMateNotice") && captain.Session.currentLevel == 1, "the mate told the captain finished", realSeconds: 20);
        Assert.Equal("1", mate.TextOf("TeamMateNotice/LevelNumber"));
        Assert.True(mate.IsShown("NextLevelButton"));

        mate.Press("NextLevelButton");
        // The session's level can change before the scene shows it, so the wait also asks for a
        // level name on both screens. Level 1 counted from zero is "Test level 2".
        phones.RunUntil(() => mate.Session.currentLevel == 1 && mate.TextOf("LevelName").Length > 0 && captain.TextOf("LevelName").Length > 0, "both at the next level", realSeconds: 20);
        Assert.Equal(("Test level 2", "Test level 2"), (captain.TextOf("LevelName"), mate.TextOf("LevelName")));
        Assert.Equal(1, mate.Session.teamLevel);
    }

    [Fact]
    public async Task Two_phones_in_different_languages_show_the_same_menu_each_in_its_own_words()
    {
        using var phones = await Phones.StartServerAsync();
        // The language is written to this phone's own settings before its game starts, so the
        // first menu is already built with it.
        var spanish = phones.Add(new HarnessOptions { Name = "spanish", BeforeStart = h => h.Host.Settings.SetString("lang", "ES") });
        var chinese = phones.Add(new HarnessOptions { Name = "chinese", BeforeStart = h => h.Host.Settings.SetString("lang", "CN") });

        phones.RunUntil(() => spanish.Scene.Name == "MainMenu" && chinese.Scene.Name == "MainMenu", "both menus", realSeconds: 20);
        phones.Step(1);

        var welcome = (Spanish: WelcomeIn(spanish), Chinese: WelcomeIn(chinese));
        // If both dictionaries gave the same greeting, the checks below could not tell the
        // languages apart.
        Assert.NotEqual(welcome.Spanish, welcome.Chinese);
        Assert.Contains(welcome.Spanish, spanish.ScreenTexts);
        Assert.Contains(welcome.Chinese, chinese.ScreenTexts);
        Assert.DoesNotContain(welcome.Chinese, spanish.ScreenTexts);
        Assert.Equal(("ES", "CN"), (spanish.Read(() => GlobalInfo.Language), chinese.Read(() => GlobalInfo.Language)));
    }

    /// <summary>The menu's greeting as the phone's own dictionary words it.</summary>
    private static string WelcomeIn(GameHarness phone) => phone.Read(() =>
        GlobalInfo.GetLangString("menu.welcome").Replace("{name}", GlobalInfo.myProfile.user_name is { Length: > 0 } name ? name : GlobalInfo.GetLangString("menu.explorer"), StringComparison.Ordinal));

    /// <summary>Scans the QR picture the phone shows, as the team mate's camera would.</summary>
    private static JoinCode ShownJoinCode(GameHarness phone)
    {
        Assert.True(phone.IsShown("JoinCodePanel"));
        // Takes the pixels behind the shown texture, so the code is decoded from the picture
        // itself and not copied from the session.
        var picture = phone.Find("QrImage").GetComponent<Velmor.Engine.UI.Image>()!.Texture!.NativeHandle as ImageData;
        Assert.True(JoinCode.TryParse(QrCodes.TryDecode(picture!), out var code), "the picture holds no join code");
        return code;
    }
}
