/*
 * Checks how RankingManager turns ranking answers into averages, points, positions and rows. A
 * test feeds JSON built by RankingRig to ParseRankingData or ParsePlayerRankingData; the player
 * table is then filtered and drawn by ShowPlayerRanking. A record scores the chapter's average
 * time divided by its own time, times 1000, with the fraction cut off. For teams, parsing also
 * reads the finished chapter from the session and may ask the server for a prize, so the session
 * is filled first.
 */
using System.Globalization;
using Velmor.Game.Data;
using Velmor.Game.Menus.Rankings;

namespace Velmor.Game.Tests.Menus;

public sealed class RankingManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so tables, rows and the log
    /// start empty every time.
    /// </summary>
    private readonly RankingRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Positions count from 0. Team 3 has no record in the answer and gets -1, which is still sent
    /// to the server as its position.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, -1)]
    public void Teams_of_a_chapter_in_600_and_1200_seconds_score_1500_and_750_and_the_finishing_teams_place_is_sent_for_its_prize(int team, int position)
    {
        rig.Server.Server.Reply("/" + position + "/US/57", "{\"code\":\"X1\"}");
        // Must come before the parsing, because the prize request takes game 77 and chapter 5 from
        // the session.
        FinishChapter(team, chapter: 5);
        var answer = RankingRig.Teams((1, 5, "600"), (2, 5, "1200"), (4, 6, "100"));
        rig.Rankings.ParseRankingData(answer);

        // The average is (600 + 1200) / 2 = 900, so team 1 scores 900 / 600 × 1000 = 1500 and team
        // 2 scores 900 / 1200 × 1000 = 750. Team 4's record belongs to chapter 6 and must stay out
        // of the list for chapter 5.
        Assert.Equal(900f, rig.Rankings.chapterAverTimeDic[5]);
        Assert.Equal([1500], rig.Rankings.rankingItems[1].points);
        Assert.Equal([750], rig.Rankings.rankingItems[2].points);
        Assert.Equal([1, 2], rig.Rankings.teamPoints.Select(p => p.id));
        Assert.Equal(position, rig.Rankings.GetPosition());
        rig.Server.Engine.RunUntil(() => rig.Prizes.Count == 1, "the prize answer");
        Assert.Equal("{\"code\":\"X1\"}", rig.Prizes[0]);
        Assert.Contains($"/GetPrize/77/5/{position}/", Assert.Single(rig.Server.Sent).Url.AbsolutePath, StringComparison.Ordinal);
        Assert.True(rig.Server.Engine.Logs.Contains("Ranking Data: " + answer));
    }

    /// <summary>
    /// Teams 1000 and 4321 stand for a game played alone: they get a position, here 0, but no
    /// prize. Team 1 has a record too, yet without a completed chapter its position is -1.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(4321, true)]
    [InlineData(1, false)]
    public void A_game_played_alone_or_no_completed_chapter_asks_for_no_prize(int team, bool completed)
    {
        FinishChapter(team, chapter: 5);
        // Has to follow FinishChapter, which sets the flag to true.
        rig.Session.chapterCompleted = completed;
        rig.Rankings.ParseRankingData(RankingRig.Teams((team, 5, "600")));
        // Gives a request sent by mistake time to show up before the test looks for none.
        rig.Server.Engine.Step(0.5);

        Assert.Empty(rig.Server.Sent);
        Assert.Empty(rig.Prizes);
        Assert.Equal(completed ? 0 : -1, rig.Rankings.GetPosition());
    }

    [Fact]
    public void A_team_with_two_records_of_a_chapter_counts_both_in_the_average_its_count_and_its_sum()
    {
        FinishChapter(2, chapter: 5);
        rig.Rankings.ParseRankingData(RankingRig.Teams((1, 5, "600"), (2, 5, "900"), (1, 5, "1200")));

        // All three records count: (600 + 900 + 1200) / 3 = 900. Team 1 then gets 1500 + 750 =
        // 2250 from two records and team 2 gets 1000 from one, which puts team 2 at position 1.
        Assert.Equal(900f, rig.Rankings.chapterAverTimeDic[5]);
        Assert.Equal([(1, 2, 2250), (2, 1, 1000)], rig.Rankings.teamPoints.Select(p => (p.id, p.count, p.point)));
        Assert.Equal(1, rig.Rankings.GetPosition());
    }

    [Fact]
    public void The_list_shows_each_player_by_points_with_chapters_and_average_and_a_new_filter_replaces_the_rows()
    {
        // Chapter 1 averages 600 s: P8 at 300 s scores 2000, P9 at 900 s 666. P8 alone in 3, P7 alone in 2 and 6: 1000 each.
        var answer = RankingRig.Players((8, 1, "300"), (9, 1, "900"), (8, 3, "500"), (7, 2, "400"), (7, 6, "800"));
        rig.Rankings.ParsePlayerRankingData(answer);
        rig.Rankings.ShowPlayerRanking(Ranking_Type.Global, 0);

        Assert.True(rig.Server.Engine.Logs.Contains("Player Ranking Data: " + answer));
        // The average column is chapters × 1000 / points as a percentage: P8 has 2 × 1000 / 3000,
        // which is cut to 66.66%, and P9 has 1000 / 666, which is 150.15%.
        Assert.Equal(
            [("1", "P8", "2", "66.66%", "3000"), ("2", "P7", "2", "100%", "2000"), ("3", "P9", "1", "150.15%", "666")],
            rig.Rankings.Rows.Select(RankingRig.Texts));

        rig.Rankings.ShowPlayerRanking(Ranking_Type.Chapter, 1);
        // After a frame the rows are read from the panel itself and not from the manager's list,
        // so a row of the earlier filter left on screen would be found.
        rig.Server.Engine.Frame();
        Assert.Equal(
            [("1", "P8", "1", "50%", "2000"), ("2", "P9", "1", "150.15%", "666")],
            rig.Panel.rows.GetComponentsInChildren<RankingRow>().Select(RankingRig.Texts));
    }

    [Fact]
    public void A_long_list_scrolls_with_the_wheel_over_it_up_to_its_last_row_and_a_shorter_one_returns_to_the_top()
    {
        var engine = rig.Server.Engine;
        rig.Rankings.ParsePlayerRankingData(RankingRig.Players([.. Enumerable.Range(1, 20).Select(i => (i, 1, (100 * i).ToString(CultureInfo.InvariantCulture)))]));
        rig.Rankings.ShowPlayerRanking(Ranking_Type.Global, 0);
        engine.Frame();
        var list = rig.Panel.list.GetComponent<Engine.UI.RectTransform>()!.Rect;
        var scroll = rig.Panel.list.GetComponent<Engine.UI.WheelScroll>()!;
        // The content height counts a gap after every row, the last one included.
        var lastRowEnd = 20 * (RankingsPanel.RowHeight + RankingsPanel.RowGap);

        // (pointer, notches towards the user) → scroll offset
        foreach (var (pointer, notches, offset) in new[] { (list.Center, 2f, 128f), (new System.Numerics.Vector2(list.X - 10, list.Center.Y), 5f, 128f), (list.Center, 100f, lastRowEnd - list.Height), (list.Center, -1f, lastRowEnd - list.Height - 64) })
        {
            engine.Input.SetPointer(pointer, false);
            // The engine counts notches towards the user as negative, hence the sign.
            engine.Input.Scroll(-notches);
            engine.Frame();
            Assert.Equal(offset, scroll.Offset);
        }

        // One more frame passes before the first row's place is compared with the new offset.
        engine.Frame();
        Assert.Equal(list.Y - scroll.Offset, rig.Rankings.Rows[0].Object.GetComponent<Engine.UI.RectTransform>()!.Rect.Y, 3);
        // No record belongs to chapter 2, so the new list is empty and the offset must fall back
        // to 0.
        rig.Rankings.ShowPlayerRanking(Ranking_Type.Chapter, 2);
        engine.Frame();
        Assert.Equal(0, scroll.Offset);
    }

    /// <summary>
    /// In the rig's catalogue chapters 1 and 2 lead to story 100 in city 10, and chapter 3 to story
    /// 200 in city 20. Player 3's two records of chapter 2 therefore give "3:2" for city 10, while
    /// player 1 counts once in either city. City 30 is unknown and gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(Ranking_Type.Global, 0, "1:2 2:1 3:2")]
    [InlineData(Ranking_Type.City, 10, "1:1 3:2")]
    [InlineData(Ranking_Type.City, 20, "1:1 2:1")]
    [InlineData(Ranking_Type.City, 30, "")]
    [InlineData(Ranking_Type.Story, 100, "1:1 3:2")]
    [InlineData(Ranking_Type.Story, 200, "1:1 2:1")]
    [InlineData(Ranking_Type.Chapter, 2, "3:2")]
    public void A_filter_counts_only_the_records_of_its_city_story_or_chapter(Ranking_Type type, int filterId, string expected)
    {
        rig.Rankings.ParsePlayerRankingData(RankingRig.Players((1, 1, "600"), (1, 3, "600"), (2, 3, "300"), (3, 2, "500"), (3, 2, "700")));
        rig.Rankings.ShowPlayerRanking(type, filterId);

        Assert.Equal(expected, string.Join(' ', rig.Rankings.playerPoints.OrderBy(p => p.id).Select(p => $"{p.id}:{p.count}")));
        Assert.Equal(rig.Rankings.playerPoints.Count, rig.Rankings.Rows.Count);
    }

    [Fact]
    public void Records_without_a_playing_time_above_0_are_left_out_with_one_line_for_the_answer()
    {
        rig.Rankings.ParsePlayerRankingData(RankingRig.Players((1, 1, "0"), (2, 1, "600"), (3, 1, "1200"), (1, 2, "-5"), (4, 1, "NaN")));
        rig.Rankings.ShowPlayerRanking(Ranking_Type.Global, 0);

        // Chapter 1 averages just its two valid times, (600 + 1200) / 2. Chapter 2 had a single
        // record of -5, so it must get no average at all. The zero, the negative time and NaN make
        // the three records in the log line.
        Assert.Equal(900f, rig.Rankings.playerAverTimeDic[1]);
        Assert.False(rig.Rankings.playerAverTimeDic.ContainsKey(2));
        Assert.Equal([2, 3], rig.Rankings.playerPoints.Select(p => p.id));
        Assert.Single(rig.Server.Engine.Logs.Lines, l => l.Contains("3 record(s) without a playing time above 0 left out", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chapter_the_catalogue_lacks_is_left_out_of_city_and_story_rankings_and_logged_once()
    {
        // Chapter 99 is missing from the catalogue, while chapter 98 is there but names the
        // missing story 555. Either way no city can be found.
        rig.Rankings.ParsePlayerRankingData(RankingRig.Players((1, 99, "600"), (1, 99, "700"), (1, 1, "600"), (2, 99, "650"), (2, 98, "300"), (2, 98, "400")));
        // City 10 is asked twice to show that repeating a filter does not repeat the log lines.
        foreach (var (type, id) in new[] { (Ranking_Type.City, 10), (Ranking_Type.Story, 100), (Ranking_Type.City, 10) })
        {
            rig.Rankings.ShowPlayerRanking(type, id);
            Assert.Equal([(1, 1)], rig.Rankings.playerPoints.Select(p => (p.id, p.count)));
        }

        // The story filter needs the chapter only, not its story.
        rig.Rankings.ShowPlayerRanking(Ranking_Type.Story, 555);
        Assert.Equal([(2, 2)], rig.Rankings.playerPoints.Select(p => (p.id, p.count)));
        // The global list needs no catalogue, so the records of chapters 98 and 99 count again.
        rig.Rankings.ShowPlayerRanking(Ranking_Type.Global, 0);
        Assert.Equal([(1, 3), (2, 3)], rig.Rankings.playerPoints.OrderBy(p => p.id).Select(p => (p.id, p.count)));
        var lines = rig.Server.Engine.Logs.Lines.ToList();
        Assert.Single(lines, l => l.Contains("chapter 99 is not in the catalogue", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("story 555 of chapter 98 is not in the catalogue", StringComparison.Ordinal));
    }

    /// <summary>
    /// These cultures write a decimal comma. In German the point separates thousands, so 450.5 read
    /// that way would become 4505; the right average is (450.5 + 1200.25) / 2 = 825.375.
    /// </summary>
    [Theory]
    [InlineData("es-ES")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_playing_time_is_read_with_a_decimal_point_whatever_the_phones_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            GlobalInfo.DisplayCulture = CultureInfo.GetCultureInfo(culture);
            rig.Rankings.ParsePlayerRankingData(RankingRig.Players((1, 1, "450.5"), (2, 1, "1200.25")));
        }
        finally
        {
            // The thread's culture does not belong to the rig, so it is put back here even when
            // parsing throws.
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(825.375f, rig.Rankings.playerAverTimeDic[1]);
    }

    /// <summary>
    /// In the last case the second record lacks its play_time: record 1 is kept, and reading stops
    /// before the valid record 3. Players 5 and 6 from the earlier answer must be gone in all
    /// cases, even when nothing new could be read.
    /// </summary>
    [Theory]
    [InlineData("not json", "")]
    [InlineData("{\"id_user\":1}", "")]
    [InlineData("[{\"id_user\":1,\"id_chapter\":1,\"play_time\":\"600\",\"username\":\"P1\"},{\"id_user\":2,\"id_chapter\":1,\"username\":\"P2\"},{\"id_user\":3,\"id_chapter\":1,\"play_time\":\"60\",\"username\":\"P3\"}]", "1")]
    public void A_malformed_answer_keeps_the_records_before_the_fault_in_place_of_the_earlier_table(string answer, string kept)
    {
        rig.Rankings.ParsePlayerRankingData(RankingRig.Players((5, 1, "600"), (6, 2, "300")));
        rig.Rankings.ParsePlayerRankingData(answer);

        Assert.Equal(kept, string.Join(' ', rig.Rankings.playerRankingItems.Keys));
        Assert.True(rig.Server.Engine.Logs.Contains("The player rankings could not be read"));
    }

    /// <summary>
    /// Puts the session in the state after a completed chapter. Game 77 is the number that the
    /// prize address is checked for.
    /// </summary>
    private void FinishChapter(int team, int chapter)
    {
        rig.Session.currentTeamId = team;
        rig.Session.currentChapterId = chapter;
        rig.Session.currentGameId = 77;
        rig.Session.chapterCompleted = true;
    }
}
