using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Scenes;
using Velmor.Platform.Rooms;

namespace Velmor.Game.Session;

/// <summary>What a tester asked to play straight away: a chapter alone, or the game of a join code.</summary>
public abstract record QuickStartRequest
{
    /// <summary>A new game of the chapter for this device alone.</summary>
    public sealed record PlayChapter(int ChapterId) : QuickStartRequest;

    /// <summary>The game a team mate's join code names.</summary>
    public sealed record JoinWithCode(JoinCode Code) : QuickStartRequest;
}

/// <summary>
/// Takes a tester from the main menu into a game without the menus: once the player is signed in, the
/// catalogue has arrived and the room service is connected, it starts the game once, as the chapter
/// screen or a scanned code would.
/// </summary>
public sealed class QuickStart : Component
{
    public QuickStartRequest? Request { get; set; }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        var rooms = Host.Services.Get<IRoomsClient>();
        yield return Wait.Until(() => Host.Scenes.Active.Name == MainMenuScene.SceneName && GlobalInfo.myProfile.user_id != 0 && rooms.IsConnected && GameManager.Instance is not null);
        switch (Request)
        {
            case QuickStartRequest.PlayChapter play:
                yield return Wait.Until(() => GlobalInfo.chapterData.ContainsKey(play.ChapterId) || (DataManager.Instance?.StartupLoadsRunning ?? 0) == 0);
                if (!GlobalInfo.chapterData.ContainsKey(play.ChapterId))
                {
                    Log.Error($"<color=red>--play: chapter {play.ChapterId} is not in the catalogue</color>");
                    yield break;
                }

                DataManager.Instance!.SendInvite(play.ChapterId, 0, answer => StartAlone(play.ChapterId, answer));
                break;
            case QuickStartRequest.JoinWithCode join:
                Log.Info($"Joining the game of code {join.Code}");
                GameManager.Instance!.StartGame(join.Code.TeamId, join.Code.ChapterId, join.Code.LevelIndex, join.Code.GameId);
                break;
        }
    }

    private void StartAlone(int chapterId, string answer)
    {
        if (!int.TryParse(answer.Split(',')[0].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var gameId))
        {
            Log.Error($"<color=red>--play: the server did not create a game ({answer})</color>");
            return;
        }

        var team = TeamRoom.SoloTeamId(GlobalInfo.myProfile.user_id);
        Log.Info($"Playing chapter {chapterId} alone in game {gameId}; a team mate joins with --join {new JoinCode(team, chapterId, 0, gameId)}");
        GameManager.Instance!.StartGame(team, chapterId, 0, gameId);
    }
}
