using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Logging;
using Velmor.Game.Data.Reading;
using Velmor.Wire;

namespace Velmor.Game.Data.Server;

/// <summary>The requests around playing a chapter: games, levels, item pages and prizes.</summary>
internal sealed class PlayRequests(DataManager owner, ServerRequests server)
{
    /// <summary>Real seconds every level answer is held after it arrives.</summary>
    public const double LevelDataHoldSeconds = 3;

    public IEnumerator GetActiveGames(string email, int id_chapter, Action<string> callback) =>
        ServerRequests.Always(server.Post(ServerPath.Build(WireEndpoints.GetActiveGames, id_chapter, GlobalInfo.myProfile.user_id), (WireForms.Email, email)), callback);

    public IEnumerator UpdateGameLevel(int id_game, int level_index) =>
        ServerRequests.OnSuccess(server.Get(ServerPath.Build(WireEndpoints.UpdateGameLevel, id_game, level_index)), null);

    public IEnumerator GetLevelData(int id_chapter, int level_index, Action<string> callback)
    {
        var request = server.Get(ServerPath.Build(WireEndpoints.GetLevelData, id_chapter, level_index));
        yield return request;
        // The hold is part of every level start, even when the answer is instant; time scaling must not shorten it.
        yield return Wait.Realtime(LevelDataHoldSeconds);
        if (request.Succeeded)
        {
            callback(request.Text);
        }
        else
        {
            owner.ReportNoConnection();
        }
    }

    public IEnumerator GetItemSheetData(int id_level, Item item)
    {
        var request = server.Get(ServerPath.Build(WireEndpoints.GetItemSheetData, id_level, item.id_item));
        yield return request;
        ServerRequests.TryReadAnswer(request, WireEndpoints.GetItemSheetData, owner.Log, root =>
        {
            // An answer that is no list keeps the old pages; a bad page keeps the new pages before it.
            var pages = ServerAnswer.Objects(root);
            item.sheets = [];
            foreach (var page in pages)
            {
                item.sheets.Add(LevelReader.ReadItemSheet(page));
            }
        });
    }

    /// <summary>Creates the game on the server; the answer starts with the new game's id.</summary>
    public IEnumerator SendInvite(int chapterId, int teamId, Action<string> callback)
    {
        var path = ServerPath.Build(WireEndpoints.CreateGame, GlobalInfo.myProfile.user_id, chapterId, teamId);
        var request = server.Post(path, InviteForm(chapterId, teamId));
        yield return request;
        owner.Log.Write(request.Succeeded ? LogLevel.Info : LogLevel.Error, "Error: " + request.Error);
        if (request.Succeeded)
        {
            callback(request.Text);
        }
    }

    public IEnumerator GetPrize(int position, Action<string> callback)
    {
        var session = owner.Host.Services.TryGet<IGameSessionIds>();
        var path = ServerPath.Build(
            WireEndpoints.GetPrize,
            session?.CurrentGameId ?? 0,
            session?.CurrentChapterId ?? 0,
            position,
            GlobalInfo.Language,
            GlobalInfo.myProfile.user_id);
        return ServerRequests.Always(server.Get(path), callback);
    }

    /// <summary>Names the chapter, its story and the team by their keys; what the catalogue lacks is sent empty.</summary>
    private static (string, string)[] InviteForm(int chapterId, int teamId)
    {
        var chapter = GlobalInfo.chapterData.GetValueOrDefault(chapterId);
        var story = chapter is null ? null : GlobalInfo.storyData.GetValueOrDefault(chapter.id_story);
        var teamName = teamId == 0 ? string.Empty : GlobalInfo.myTeams.GetValueOrDefault(teamId)?.teamName ?? string.Empty;
        return
        [
            (WireForms.Language, GlobalInfo.Language),
            (WireForms.Inviter, GlobalInfo.myProfile.user_name),
            (WireForms.StoryKey, story?.story_name ?? string.Empty),
            (WireForms.ChapterKey, chapter?.chapter_name ?? string.Empty),
            (WireForms.TeamName, teamName),
        ];
    }
}
