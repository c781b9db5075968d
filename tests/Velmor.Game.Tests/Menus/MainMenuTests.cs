/*
 * Drives the main menu through a whole simulated game: GameHarness starts it on a scripted server,
 * runs it to the MainMenu scene, and the test then presses buttons or calls MainMenuManager and
 * steps the clock. Reads of components and game state happen after game.Enter(), whose scope lasts
 * to the end of the test. AtTheMenu gives the plain starting point, while tests that need their
 * own rooms client, configuration or script build the harness themselves.
 */
using Velmor.Engine.Bundles;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Tips;
using Velmor.Game.Shell;
using Velmor.Testing;

namespace Velmor.Game.Tests.Menus;

/// <summary>The main menu's own duties: its start, its fade, its sub-panels, trailers, links, the cache and the escape room.</summary>
public sealed class MainMenuTests
{
    [Fact]
    public void The_menu_leaves_the_room_of_the_last_game_and_fades_in_after_four_seconds_over_three()
    {
        // The rooms client starts out inside a room, so finding InRoom false at the menu proves
        // that the game left it on the way there.
        var rooms = new ScriptedRoomsClient { InRoom = true };
        using var game = GameHarness.StartWithScript(MenuScript.Catalogue(), new HarnessOptions { Rooms = rooms });
        game.RunUntilScene("MainMenu");
        using var inside = game.Enter();
        var fade = game.One<MainMenuManager>().elements.fadeGroup!;
        Assert.False(rooms.InRoom);

        // The times add up from the menu's start: at 3.9 s the fade has not begun, at 5.5 s it is
        // 1.5 s into its 3 s and so near one half, and at 7.1 s it has passed its end at 7 s and
        // must be exactly 0.
        game.Step(3.9);
        Assert.Equal(1, fade.Opacity);
        game.Step(1.6);
        Assert.InRange(fade.Opacity, 0.4f, 0.6f);
        game.Step(1.6);
        Assert.Equal(0, fade.Opacity);
    }

    [Fact]
    public void A_profile_without_an_email_sees_the_login_stamp_and_the_first_visit_is_remembered()
    {
        using var game = GameHarness.StartWithScript(MenuScript.Catalogue());
        game.RunUntilScene("MainMenu");
        game.Frame();
        using var inside = game.Enter();

        Assert.True(game.IsShown("LoginStamp"));
        Assert.Equal(1, game.Host.Settings.GetInt(MainMenuManager.FirstRunKey, 0));
        // The tutorial comes later: until its scene exists there is nothing to invite to.
        Assert.False(game.IsShown("TutorialInvitation"));
    }

    /// <summary>
    /// The index given to OnClickButton picks the panel. Comparing the whole list of active
    /// sub-panels, and not just the wanted one, catches a panel that was left open.
    /// </summary>
    [Theory]
    [InlineData(0, "RankingsPanel")]
    [InlineData(1, "TeamPanel")]
    [InlineData(2, "SettingsPanel")]
    public void A_sub_panel_opens_alone_on_the_sub_panel_page_and_back_returns_to_the_menu(int index, string shown)
    {
        using var game = AtTheMenu();
        using var inside = game.Enter();
        var menu = game.One<MainMenuManager>();
        menu.OnClickButton(index);
        game.Step(MainMenuManager.SlideSeconds + 0.1);

        Assert.Equal(MainMenuManager.SubPanelsX, menu.elements.mainPanel!.X);
        Assert.Equal([shown], menu.elements.subPanels.Where(p => p.ActiveSelf).Select(p => p.Name));
        menu.OnBack();
        // Half a slide after going back, the panel has to be strictly between its two resting
        // places, which shows that it moves gradually and does not jump. The full slide time that
        // follows is more than the remaining half needs, so the end position can be compared
        // exactly.
        game.Step(MainMenuManager.SlideSeconds / 2);
        Assert.InRange(menu.elements.mainPanel.X, MainMenuManager.SubPanelsX + 1, MainMenuManager.MenuX - 1);
        game.Step(MainMenuManager.SlideSeconds);
        Assert.Equal(MainMenuManager.MenuX, menu.elements.mainPanel.X);
    }

    [Fact]
    public void A_trailer_plays_full_screen_with_the_music_off_and_back_restores_the_menu()
    {
        using var game = AtTheMenu();
        using var inside = game.Enter();
        var menu = game.One<MainMenuManager>();
        menu.ViewTrailer("http://velmor.test/assets/madrid/trailer.mp4");
        game.Frame();
        Assert.True(game.IsShown("VideoBack"));
        Assert.False(game.IsShown("UIPanel"));
        // The music player is disabled for as long as the trailer is up, so leaving through the
        // back button has to enable it again, or the menu would stay silent.
        Assert.False(SoundManager.Instance!.musicPlayer!.Enabled);
        Assert.Equal("http://velmor.test/assets/madrid/trailer.mp4", game.Videos.Opened[^1]);

        game.Press("VideoBack/TrailerBack");
        Assert.True(game.IsShown("UIPanel"));
        Assert.False(game.IsShown("VideoBack"));
        Assert.True(SoundManager.Instance.musicPlayer.Enabled);
    }

    /// <summary>
    /// The three cases are a page with an address, a page set to an empty text and a name missing
    /// from the configuration. The last two must neither open anything nor fail.
    /// </summary>
    [Theory]
    [InlineData("youtube", "https://youtube.test/velmor")]
    [InlineData("instagram", null)]
    [InlineData("myspace", null)]
    public void A_social_link_opens_its_page_when_the_page_is_set(string social, string? opened)
    {
        using var game = GameHarness.StartWithScript(MenuScript.Catalogue(), new HarnessOptions
        {
            AdjustConfig = c => c with { SocialPages = new Dictionary<string, string> { ["youtube"] = "https://youtube.test/velmor", ["instagram"] = "" } },
        });
        game.RunUntilScene("MainMenu");
        using var inside = game.Enter();
        game.One<MainMenuManager>().OnLink(social);
        Assert.Equal(opened is null ? [] : [opened], game.OpenedUrls);
        // Builds the name of the link's button, so "youtube" gives "YoutubeButton". The button has
        // to exist exactly when the page is set.
        var button = char.ToUpperInvariant(social[0]) + social[1..] + "Button";
        Assert.Equal(opened is not null, game.All<Engine.UI.Button>().Any(b => b.Name == button));
    }

    [Fact]
    public void Clearing_the_cache_removes_every_downloaded_bundle()
    {
        using var game = AtTheMenu();
        using var inside = game.Enter();
        // The cache folder is asked from the game's own host, and a small file is put there by
        // hand, so there is something to remove without a real download. Clearing takes away the
        // folder itself as well as its contents.
        var folder = AssetBundleCache.For(game.Host).Folder;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "a.glb"), [1, 2, 3]);

        game.Press("SettingsButton");
        game.Press("MoreTab");
        game.Press("MorePanel/ClearCacheButton");
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void The_settings_bring_a_dismissed_tip_back_at_once()
    {
        using var game = AtTheMenu();
        using var inside = game.Enter();
        // Dismissing the tip hides it and leaves a setting behind. The reset has to undo both:
        // remove the key and show the tip again in the running menu, with no restart.
        game.Press("Tip0/Ok");
        Assert.False(game.IsShown("Tip0"));

        game.Press("SettingsButton");
        game.Press("MoreTab");
        game.Press("MorePanel/ResetTipsButton");
        Assert.True(game.IsShown("Tip0"));
        Assert.False(game.Host.Settings.HasKey(TipManager.SettingKey(0)));
    }

    [Fact]
    public void The_escape_room_loads_behind_its_progress_bar_and_its_tip_is_seen()
    {
        using var game = AtTheMenu();
        using var inside = game.Enter();
        game.Press("EscapeRoomButton");

        // Reaching the scene shows that loading completed; the setting of tip 1 shows that using
        // the escape room counts as having seen its tip.
        game.RunUntilScene(MainMenuManager.EscapeRoomScene);
        Assert.True(game.Host.Settings.HasKey(TipManager.SettingKey(1)));
    }

    [Fact]
    public void A_storys_music_is_downloaded_on_the_first_visit_only()
    {
        var music = GameSounds.Beep().Encoded;
        // The address ends in the Madrid folder from MenuScript's dictionary followed by the
        // music's file name. The reply is a real encoded sound, so the game can decode what it
        // downloads.
        var script = MenuScript.Catalogue().On("madrid/" + MainMenuManager.StoryMusic, _ => Task.FromResult(new Engine.Net.HttpResponseData(200, music, "audio/mpeg")));
        using var game = GameHarness.StartWithScript(script);
        game.RunUntilScene("MainMenu");
        using var inside = game.Enter();
        var menu = game.One<MainMenuManager>();
        menu.OnSelectStory(MenuScript.Playable);
        // The second between the two selections gives the first download time to finish, so the
        // second visit can find the music already there. The script has recorded the requests, and
        // a repeated download would make two.
        game.Step(1);
        menu.OnSelectStory(MenuScript.Playable);
        game.Step(1);

        Assert.Single(script.RequestsTo("madrid/" + MainMenuManager.StoryMusic));
    }

    /// <summary>
    /// The caller owns the returned harness and disposes of it. One more frame runs after the scene
    /// has been reached, before a test looks at the menu or presses anything.
    /// </summary>
    private static GameHarness AtTheMenu()
    {
        var game = GameHarness.StartWithScript(MenuScript.Catalogue());
        game.RunUntilScene("MainMenu");
        game.Frame();
        return game;
    }
}
