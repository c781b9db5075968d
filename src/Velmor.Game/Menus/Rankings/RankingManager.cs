using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Wire;

namespace Velmor.Game.Menus.Rankings;

/// <summary>
/// The main menu's rankings: the team table, which places the finishing team in its chapter and asks
/// for its prize, and the player table, which the rankings panel lists under a filter. Both are filled
/// once per menu load, from the answers the menu requests when it starts.
/// </summary>
public sealed class RankingManager : Component
{
    public const string TeamLogPrefix = "Ranking Data: ";
    public const string PlayerLogPrefix = "Player Ranking Data: ";

    private static readonly InstanceSlot<RankingManager> Slot = new();

    private readonly RankingTable teams = new("The team rankings", RankingKeys.Teams);
    private readonly RankingTable players = new("The player rankings", RankingKeys.Players);
    private readonly List<RankingRow> rows = [];
    private RankingFilter filter = null!;

    /// <summary>Where the rows of the list go.</summary>
    public SceneObject? playerRankingPanel;

    /// <summary>Makes the empty row of a 0-based line under the given list, placed by the layout.</summary>
    public Func<SceneObject, int, RankingRow>? rowTemplate;

    public static RankingManager? Instance => Slot.Current;

    /// <summary>The server's answer to the prize request after a completed chapter (empty when there is none); the menu shows the report with it.</summary>
    public event Action<string>? PrizeAnswered;

    public Dictionary<int, RankingItem> rankingItems => teams.Items;

    public Dictionary<int, float> chapterAverTimeDic => teams.Averages;

    /// <summary>The team list as last filtered and sorted.</summary>
    public List<Point> teamPoints { get; private set; } = [];

    public Dictionary<int, RankingItem> playerRankingItems => players.Items;

    public Dictionary<int, float> playerAverTimeDic => players.Averages;

    /// <summary>The player list as last filtered and sorted.</summary>
    public List<Point> playerPoints { get; private set; } = [];

    /// <summary>The rows now in the list, top first.</summary>
    public IReadOnlyList<RankingRow> Rows => rows;

    /// <summary>Answer of "GetRankingData"; after a completed chapter it also places the team and asks for its prize.</summary>
    public void ParseRankingData(string data)
    {
        Log.Info(TeamLogPrefix + data);
        teams.Fill(data, Log);
        if (GameManager.Instance is not { chapterCompleted: true } session)
        {
            return;
        }

        teamPoints = teams.Rank(chapter => filter.Passes(Ranking_Type.Chapter, session.currentChapterId, chapter));

        // A game played alone has no team to place.
        if (session.currentTeamId < SoloTeams.Offset)
        {
            DataManager.Instance?.GetPrize(GetPosition(), this.WhileAlive<string>(answer => PrizeAnswered?.Invoke(answer)));
        }
    }

    public void ParsePlayerRankingData(string data)
    {
        Log.Info(PlayerLogPrefix + data);
        players.Fill(data, Log);
    }

    /// <summary>Filters and sorts the players, and lists them from position 1, one row each.</summary>
    public void ShowPlayerRanking(Ranking_Type type, int filterId)
    {
        playerPoints = players.Rank(chapter => filter.Passes(type, filterId, chapter));
        foreach (var row in rows)
        {
            row.Object.Destroy();
        }

        rows.Clear();
        if (playerRankingPanel is null || rowTemplate is null)
        {
            return;
        }

        for (var i = 0; i < playerPoints.Count; i++)
        {
            var entry = playerPoints[i];
            var row = rowTemplate(playerRankingPanel, i);
            row.SetValue(i + 1, players.Items[entry.id].name, entry.count, entry.point);
            rows.Add(row);
        }
    }

    /// <summary>The 0-based place of the session's team in the team list as last filtered; -1 when it is not there.</summary>
    public int GetPosition()
    {
        var team = GameManager.Instance?.currentTeamId;
        return teamPoints.FindIndex(p => p.id == team);
    }

    protected override void Awake()
    {
        Slot.Claim(this);
        filter = new RankingFilter(Log);
    }

    protected override void OnDestroy() => Slot.Release(this);
}
