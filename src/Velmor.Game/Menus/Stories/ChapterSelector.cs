using System.Collections;
using System.Globalization;
using System.Text;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Menus.Tips;
using Velmor.Game.Session;
using Velmor.Game.Shell;
using Velmor.Platform.Location;
using Velmor.Platform.Rooms;
using Velmor.Wire;

namespace Velmor.Game.Menus.Stories;

/// <summary>
/// The chapter screen of one story: the paged chapter cards, the chosen chapter's details with START or
/// JOIN and the player's teams, and the notices and checks on the way into a game.
/// </summary>
public sealed class ChapterSelector : Component
{
    /// <summary>How far, in plain degrees, a player may stand from the chapter's meeting point and start without a warning.</summary>
    public const double StartRadiusDegrees = 0.2;

    public const string JoinQuestion = "Are you sure you want to join the adventure?";
    public const string StartQuestion = "Are you sure you want to start the adventure?";
    public const string WaitingNotice = "Joined. Waiting the game starts";
    public const string CaptainStartedNotice = "Captain {0} has started this adventure!";

    private static readonly CompositeFormat CaptainStarted = CompositeFormat.Parse(CaptainStartedNotice);

    public ChapterScreenElements elements = new();
    public MainMenuManager? menu;

    public int story_id;
    public int selectedChapterId;
    public ChapterItem? selectedChapter;
    public int selectedTeamId;
    public Data.Game? selectedGame;

    public int chapterIndex => elements.chapters?.Index ?? 0;

    public int chapterCount => elements.chapters?.Count ?? 0;

    /// <summary>Builds the chapter screen of a story; the story's pictures are downloaded once per run.</summary>
    public IEnumerator Init(int id_story)
    {
        LoadingManager.Instance?.ShowLoading();
        var began = Clock.ReadRealtimeNow();
        var pictures = new List<Coroutine>();
        var story = GlobalInfo.storyData.GetValueOrDefault(id_story) ?? new Story();
        var strip = elements.chapters;
        strip?.Clear();
        story_id = id_story;
        elements.titleText?.Content = GlobalInfo.GetLangString(story.story_name);
        if (strip is not null && elements.chapterTemplate is { } template)
        {
            foreach (var (chapterId, chapter) in GlobalInfo.chapterData)
            {
                if (chapter.id_story != id_story || !ContentVisibility.IsListed(chapter, GlobalInfo.myProfile))
                {
                    continue;
                }

                var card = template(strip.Strip.Object);
                card.owner = this;
                strip.Added(card.Object);
                var number = strip.Count;
                card.SetContent(chapterId, number, GlobalInfo.GetLangString(chapter.chapter_name), GlobalInfo.GetLangString(chapter.chapter_start), chapter.chapter_lat, chapter.chapter_long);
                pictures.Add(card.DownloadPicture(StoryMedia.Address(story, "background_chapter" + number.ToString(CultureInfo.InvariantCulture) + ".jpg")));
            }
        }

        yield return FetchOnce(story, "background.jpg", s => s.background, (s, t) => s.background = t);
        yield return FetchOnce(story, "background_trailer.jpg", s => s.backgroundtrailer, (s, t) => s.backgroundtrailer = t);
        yield return FetchOnce(story, "partner_logo.png", s => s.partner_image, (s, t) => s.partner_image = t);
        Show(elements.partnerImage, story.partner_image);
        Show(elements.backgroundImage, story.background);
        if (elements.trailerImage is not null)
        {
            elements.trailerImage.Texture = story.backgroundtrailer;
        }

        LoadingManager.Instance?.HideLoading();
        foreach (var picture in pictures)
        {
            yield return picture;
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Chapter screen of story {id_story} complete in {Clock.ReadRealtimeNow() - began:0.000} s"));
    }

    public void OnMoveChapter(bool isLeft) => elements.chapters?.Move(isLeft);

    public void OnSelectChapter(ChapterItem chapter, string caption)
    {
        elements.chapterTitle?.Content = caption;
        selectedChapter = chapter;
        selectedChapterId = chapter.id_chapter;
        var record = GlobalInfo.chapterData.GetValueOrDefault(chapter.id_chapter) ?? new Chapter();
        elements.chapterName?.Content = GlobalInfo.GetLangString(record.chapter_name);
        elements.chapterReadmore?.Content = GlobalInfo.GetLangString(record.chapter_readmore) + "\n";
        elements.selector?.SetActive(false);
        elements.selected?.SetActive(true);
        elements.teamSelector?.SetActive(true);
        elements.teamSelected?.SetActive(false);
        if (chapter.activeGames.Count == 0)
        {
            elements.buttonText?.Content = GlobalInfo.GetLangString("START");
            TipManager.Instance?.ShowTip(6);
        }
        else
        {
            elements.buttonText?.Content = GlobalInfo.GetLangString("JOIN");
            TipManager.Instance?.ShowTip(10);
        }

        if (elements.finished is not null)
        {
            elements.finished.Tint = chapter.IsFinished ? Theme.Success : Theme.Outline;
        }

        ShowTeamRows(chapter);
    }

    /// <summary>One row a team of the player, with the team's game of this chapter, if it has one.</summary>
    private void ShowTeamRows(ChapterItem chapter)
    {
        if (elements.teamList is not { } list || elements.teamRowTemplate is not { } template)
        {
            return;
        }

        foreach (var old in list.Transform.Children.ToArray())
        {
            old.Object.Destroy();
        }

        elements.noTeams?.SetActive(GlobalInfo.myTeams.Count == 0);
        var place = 0;
        foreach (var teamId in GlobalInfo.myTeams.Keys)
        {
            var row = template(list, place++);
            row.teamId = teamId;
            row.Init(chapter.activeGames.FirstOrDefault(g => g.id_team == teamId), selectedChapterId);
            row.TipDone += tip => TipManager.Instance?.HideTip(tip);
            row.Selected += OnSelectTeam;
        }
    }

    /// <summary>Back from a chosen team to the list of teams.</summary>
    public void OnBackToTeams()
    {
        elements.teamSelected?.SetActive(false);
        elements.teamSelector?.SetActive(true);
    }

    /// <summary>Back from the details to the strip of chapters.</summary>
    public void OnBackToChapters()
    {
        elements.selected?.SetActive(false);
        elements.selector?.SetActive(true);
    }

    public void ViewTrailer()
    {
        if (GlobalInfo.storyData.TryGetValue(story_id, out var story))
        {
            menu?.ViewTrailer(GlobalInfo.GetLangString(story.story_trailer_path));
        }
    }

    public void OnClickButton()
    {
        if (selectedChapter is not { } chapter)
        {
            return;
        }

        if (chapter.activeGames.Count == 0)
        {
            TipManager.Instance?.HideTip(6);
            TipManager.Instance?.ShowTip(8);
        }
        else
        {
            TipManager.Instance?.HideTip(10);
            selectedGame = chapter.activeGames[0];
        }

        elements.earphonesPanel?.SetActive(true);
    }

    public void CloseEarphonesAndPowerBank()
    {
        elements.earphonesPanel?.SetActive(false);
        if (selectedChapter is { activeGames.Count: > 0 })
        {
            elements.confirmContinuePanel?.SetActive(true);
        }
        else
        {
            elements.loadingPanel?.SetActive(true);
            StartGameByDevice();
        }
    }

    /// <summary>A game of the chapter for this device alone, under the player's single-player team.</summary>
    public void StartGameByDevice()
    {
        LoadingManager.Instance?.ShowLoading();
        DataManager.Instance?.SendInvite(selectedChapterId, 0, this.WhileAlive<string>(answer =>
        {
            Log.Info("Game Id: " + answer);
            LoadingManager.Instance?.HideLoading();
            if (int.TryParse(answer.Split(',')[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var gameId))
            {
                GameManager.Instance?.StartGame(TeamRoom.SoloTeamId(GlobalInfo.myProfile.user_id), selectedChapterId, 0, gameId);
            }
            else
            {
                elements.loadingPanel?.SetActive(false);
                Log.Error($"<color=red>The new game's answer \"{answer}\" holds no game id</color>");
            }
        }));
    }

    /// <summary>Shows a chosen team's panel, with the team's game of this chapter if it has one.</summary>
    public void OnSelectTeam(int teamId, Data.Game? game)
    {
        elements.teamSelector?.SetActive(false);
        elements.teamSelected?.SetActive(true);
        if (elements.teamPanel is { } panel)
        {
            panel.teamId = teamId;
            panel.Init(game);
        }

        selectedGame = game;
        selectedTeamId = teamId;
    }

    /// <summary>The captain creates the team's game, invites its members and waits for them in the team's room.</summary>
    public void SendInvite()
    {
        LoadingManager.Instance?.ShowLoading();
        DataManager.Instance?.SendInvite(selectedChapterId, selectedTeamId, this.WhileAlive<string>(answer =>
        {
            Log.Info("Game data: " + answer);
            _ = int.TryParse(answer.Split(',')[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var gameId);
            selectedGame = new Data.Game { id_game = gameId, id_team = selectedTeamId, id_captain = GlobalInfo.myProfile.user_id, level_index = 0, level_start = 0 };
            elements.teamPanel?.OnInvited();
            LoadingManager.Instance?.HideLoading();
        }));
        GameManager.Instance?.CreateGame(selectedTeamId, selectedChapterId);
    }

    public void TryStartGame()
    {
        if (selectedGame is { level_start: not 0 })
        {
            ConfirmStartGame();
        }
        else
        {
            elements.startWarning?.SetActive(true);
        }
    }

    /// <summary>Starts at once near the chapter's meeting point; farther away, asks first.</summary>
    public void ConfirmStartGame()
    {
        elements.startWarning?.SetActive(false);
        var chapter = GlobalInfo.chapterData.GetValueOrDefault(selectedChapterId) ?? new Chapter();
        var fix = Host.Services.TryGet<ILocationService>()?.LastFix;
        var (lat, lng) = (fix?.Latitude ?? 0, fix?.Longitude ?? 0);
        if (IsNearStart(lat, lng, chapter))
        {
            StartGame();
            return;
        }

        var culture = GlobalInfo.DisplayCulture;
        elements.chapterLocation?.Content = "GPS: " + chapter.chapter_lat.ToString(culture) + ", " + chapter.chapter_long.ToString(culture) + "\n" + GlobalInfo.GetLangString(chapter.chapter_start);
        elements.locationWarning?.SetActive(true);
        elements.confirmText?.Content = selectedGame is { level_start: not 0 } ? JoinQuestion : StartQuestion;
    }

    /// <summary>Whether a position is within <see cref="StartRadiusDegrees"/> of the chapter's meeting point (plain degrees).</summary>
    public static bool IsNearStart(double lat, double lng, Chapter chapter)
    {
        var (dLat, dLng) = (lat - chapter.chapter_lat, lng - chapter.chapter_long);
        // Coordinates a fifth of a degree apart differ by a hair more in binary; that hair is not a step away.
        return Math.Sqrt((dLat * dLat) + (dLng * dLng)) <= StartRadiusDegrees + 1e-9;
    }

    public void StartGame()
    {
        elements.locationWarning?.SetActive(false);
        elements.confirmContinuePanel?.SetActive(false);
        if (selectedGame is not { } game)
        {
            return;
        }

        // A game of one of the player's teams is played under that team, so its room, its rankings and its
        // prize stay the team's; any other game is the player's own.
        var profile = GlobalInfo.myProfile;
        var teamGame = GlobalInfo.myTeams.ContainsKey(game.id_team);
        if (teamGame && game.id_captain == profile.user_id && game.level_start == 0)
        {
            // The server records the start for members who ask later; those already waiting in the room hear it now.
            DataManager.Instance?.GetData(ServerPath.Build(WireEndpoints.StartGame, game.id_game, profile.user_id));
            GameStartAnnouncement.Send(Host.Services.Get<IRoomsClient>(), TeamRoom.Name(selectedChapterId, game.id_team), profile.user_name);
            game.level_start = 1;
        }

        GameManager.Instance?.StartGame(teamGame ? game.id_team : TeamRoom.SoloTeamId(profile.user_id), selectedChapterId, game.level_index, game.id_game);
    }

    /// <summary>A member joins the team's game: in the room at once; into the game now if it has started, else when the captain starts it.</summary>
    public void OnJoinGame()
    {
        if (selectedGame is not { } game)
        {
            return;
        }

        DataManager.Instance?.GetData(ServerPath.Build(WireEndpoints.CheckGameStarted, game.id_game), this.WhileAlive<string>(answer =>
        {
            if (answer.Trim() == "0")
            {
                ShowNotice(WaitingNotice);
            }
            else
            {
                GameManager.Instance?.LoadGameScene();
            }
        }));
        GameManager.Instance?.JoinGame(game, selectedChapterId);
        if (elements.teamPanel?.readyButton?.Label is { } ready)
        {
            ready.Color = Theme.Success;
        }
    }

    public void ShowNotice(string notice)
    {
        if (elements.noticePanel is { } panel)
        {
            panel.SetText(notice);
            panel.Object.SetActive(true);
        }
    }

    public void OnGameStarted(string captainName)
    {
        elements.startedNotice?.Content = string.Format(CultureInfo.InvariantCulture, CaptainStarted, captainName);
        elements.startedMessage?.SetActive(true);
    }

    private static void Show(Image? image, Texture? texture)
    {
        if (image is not null)
        {
            image.Texture = texture;
            image.Object.SetActive(true);
        }
    }

    private IEnumerator FetchOnce(Story story, string file, Func<Story, Texture?> cached, Action<Story, Texture?> keep)
    {
        if (cached(story) is not null)
        {
            yield break;
        }

        var request = Host.Web.GetTexture(StoryMedia.Address(story, file));
        yield return request;
        keep(story, request.Texture);
    }
}
