using System.Text.Json.Nodes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Menus.Rankings;
using Velmor.Game.Session;
using Velmor.Game.Tests.Data;

namespace Velmor.Game.Tests.Menus;

/// <summary>
/// A menu with the rankings panel, the game session and the server client, over a small catalogue:
/// city 10 has story 100 (chapters 1, 2, 5, 6), city 20 has story 200 (chapter 3), and chapter 98
/// belongs to story 555, which the catalogue lacks.
/// </summary>
internal sealed class RankingRig : IDisposable
{
    public RankingRig()
    {
        Server = new ServerRig(build: scene =>
        {
            Panel = RankingsPanel.Build(UiBuilder.Canvas(scene).Object);
            scene.CreateObject("Session").AddComponent<GameManager>();
        });
        GlobalInfo.storyData[100] = new Story { id_city = 10 };
        GlobalInfo.storyData[200] = new Story { id_city = 20 };
        foreach (var (chapter, story) in new[] { (1, 100), (2, 100), (5, 100), (6, 100), (3, 200), (98, 555) })
        {
            GlobalInfo.chapterData[chapter] = new Chapter { id_story = story };
        }

        Rankings = RankingManager.Instance!;
        Session = GameManager.Instance!;
        Rankings.PrizeAnswered += Prizes.Add;
    }

    public ServerRig Server { get; }

    public RankingsPanelElements Panel { get; private set; } = null!;

    public RankingManager Rankings { get; }

    public GameManager Session { get; }

    public List<string> Prizes { get; } = [];

    /// <summary>A "GetRankingData" answer: one record per (team, chapter, play_time as sent).</summary>
    public static string Teams(params (int Team, int Chapter, string Time)[] records) =>
        Answer("id_team", "team_name", "Team ", records);

    /// <summary>A "GetPlayerRankingData" answer: one record per (user, chapter, play_time as sent); user n is called Pn.</summary>
    public static string Players(params (int User, int Chapter, string Time)[] records) =>
        Answer("id_user", "username", "P", records);

    /// <summary>Each row's texts: position, name, chapters, average, points.</summary>
    public static (string, string, string, string, string) Texts(RankingRow row) =>
        (row.position!.Content, row.names!.Content, row.chapter!.Content, row.average!.Content, row.point!.Content);

    public void Dispose() => Server.Dispose();

    private static string Answer(string idKey, string nameKey, string namePrefix, (int Id, int Chapter, string Time)[] records) =>
        new JsonArray([.. records.Select(r => (JsonNode)new JsonObject
        {
            [idKey] = r.Id,
            ["id_chapter"] = r.Chapter.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["play_time"] = r.Time,
            [nameKey] = namePrefix + r.Id,
        })]).ToJsonString();
}
