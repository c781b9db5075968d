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
        position?.Content = pos.ToString(culture);
        names?.Content = itemName;
        chapter?.Content = chapterCount.ToString(culture);
        point?.Content = teamPoint.ToString(culture);
        average?.Content = AverageText(chapterCount, teamPoint);
    }

}
