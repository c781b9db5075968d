/*
 * Checks RankingRow.AverageText, which gives chapters × 1000 / points as a percentage in the
 * display culture.
 */
using System.Globalization;
using Velmor.Game.Data;
using Velmor.Game.Menus.Rankings;
using Velmor.Testing;

namespace Velmor.Game.Tests.Menus;

public sealed class RankingRowTests
{
    /// <summary>
    /// 2 × 1000 / 3000 is 66.666…%, shown as 66.66 because digits are cut, not rounded. Zero points
    /// cannot be divided by and give NoAverage.
    /// </summary>
    [Theory]
    [InlineData(2, 2000, "en-US", "100%")]
    [InlineData(2, 3000, "en-US", "66.66%")]
    [InlineData(2, 3000, "es-ES", "66,66%")]
    [InlineData(1, 666, "en-US", "150.15%")]
    [InlineData(3, 7, "en-US", "42857.14%")]
    [InlineData(1, 0, "en-US", RankingRow.NoAverage)]
    [InlineData(0, 0, "en-US", RankingRow.NoAverage)]
    public void The_average_column_is_the_time_percentage_cut_to_two_decimals_and_a_row_without_points_shows_a_dash(int chapters, int points, string culture, string expected)
    {
        using var engine = new EngineTestHost(new ScriptedHttpTransport());
        var shown = engine.Read(() =>
        {
            GlobalInfo.DisplayCulture = CultureInfo.GetCultureInfo(culture);
            return RankingRow.AverageText(chapters, points);
        });
        Assert.Equal(expected, shown);
    }
}
