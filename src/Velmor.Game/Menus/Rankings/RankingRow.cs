using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;

namespace Velmor.Game.Menus.Rankings;

/// <summary>One line of the rankings list: position, name, chapters counted, average column and points.</summary>
public sealed class RankingRow : Component
{
    /// <summary>The average column of a row without points: its speed cannot be measured.</summary>
    public const string NoAverage = "—";

    public Text? position;
    public Text? names;
    public Text? chapter;
    public Text? average;
    public Text? point;

    /// <summary>
    /// The time percentage against the chapters' averages, truncated to two decimals, in single precision:
    /// 100 is exactly average, below 100 faster. Written for the player, in the phone's number format.
    /// </summary>
    public static string AverageText(int chapterCount, int teamPoint)
    {
        if (teamPoint <= 0)
        {
            return NoAverage;
        }

        var percent = MathF.Truncate(chapterCount * 100000f / teamPoint * 100f) / 100f;
        return percent.ToString(GlobalInfo.DisplayCulture) + "%";
    }

    public void SetValue(int pos, string itemName, int chapterCount, int teamPoint)
    {
        var culture = GlobalInfo.DisplayCulture;
        Set(position, pos.ToString(culture));
        Set(names, itemName);
        Set(chapter, chapterCount.ToString(culture));
        Set(point, teamPoint.ToString(culture));
        Set(average, AverageText(chapterCount, teamPoint));
    }

    private static void Set(Text? label, string text)
    {
        if (label is not null)
        {
            label.Content = text;
        }
    }
}
