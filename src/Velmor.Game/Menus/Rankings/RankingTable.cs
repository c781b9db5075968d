using Velmor.Engine.Logging;
using Velmor.Game.Data.Reading;

namespace Velmor.Game.Menus.Rankings;

/// <summary>
/// One ranking table (the teams or the players): the finishing records of each, the average time of every
/// chapter and each record's score against that average. A record as fast as its chapter's average
/// scores 1000, one twice as fast 2000, so long and short chapters weigh the same.
/// </summary>
public sealed class RankingTable(string what, RankingKeys keys)
{
    private readonly List<int> order = [];

    /// <summary>Id of the team or player → its records.</summary>
    public Dictionary<int, RankingItem> Items { get; } = [];

    /// <summary>Chapter id → average playing time over the table's records of that chapter.</summary>
    public Dictionary<int, float> Averages { get; } = [];

    /// <summary>
    /// Fills the table from a ranking answer, replacing what it held. A malformed record ends the reading
    /// and the records before it are scored. A record whose time is not above 0 has no speed to compare,
    /// so it is left out altogether, of its chapter's average too, with one line in the log per answer.
    /// </summary>
    public void Fill(string answer, Log log)
    {
        Items.Clear();
        order.Clear();
        Averages.Clear();
        var records = new List<RankingRecord>();
        ServerAnswer.TryRead(answer, what, log, root =>
        {
            foreach (var json in ServerAnswer.Objects(root))
            {
                records.Add(RankingReader.ReadRecord(json, keys));
            }
        });
        var timed = records.Where(r => float.IsFinite(r.PlayTime) && r.PlayTime > 0).ToList();
        if (timed.Count < records.Count)
        {
            log.Warning($"<color=yellow>{what}: {records.Count - timed.Count} record(s) without a playing time above 0 left out</color>");
        }

        foreach (var record in timed)
        {
            Add(record);
        }

        AverageChapters(timed);
        Score();
    }

    /// <summary>
    /// The ones with at least one record that passes, with how many pass and the sum of their scores,
    /// highest sum first; equal sums keep the order in which the answer first named them.
    /// </summary>
    public List<Point> Rank(Func<int, bool> chapterPasses)
    {
        var list = new List<Point>();
        foreach (var id in order)
        {
            var item = Items[id];
            var point = new Point { id = id };
            for (var i = 0; i < item.chapters.Count; i++)
            {
                if (chapterPasses(item.chapters[i]))
                {
                    point.count++;
                    point.point += item.points[i];
                }
            }

            if (point.count > 0)
            {
                list.Add(point);
            }
        }

        return [.. list.OrderByDescending(p => p.point)];
    }

    private void Add(RankingRecord record)
    {
        if (!Items.TryGetValue(record.Id, out var item))
        {
            item = new RankingItem { name = record.Name };
            Items.Add(record.Id, item);
            order.Add(record.Id);
        }

        item.chapters.Add(record.ChapterId);
        item.play_time.Add(record.PlayTime);
    }

    private void AverageChapters(List<RankingRecord> records)
    {
        foreach (var chapter in records.GroupBy(r => r.ChapterId))
        {
            var sum = 0f;
            foreach (var record in chapter)
            {
                sum += record.PlayTime;
            }

            Averages[chapter.Key] = sum / chapter.Count();
        }
    }

    private void Score()
    {
        foreach (var item in Items.Values)
        {
            for (var i = 0; i < item.chapters.Count; i++)
            {
                item.points.Add((int)(Averages[item.chapters[i]] / item.play_time[i] * 1000f));
            }
        }
    }
}
