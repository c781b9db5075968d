/*
 * Checks the three texts that FinishedChapterReport.Compose builds from a time in seconds, a
 * position, the server's prize answer and today's date. The constructor enters an engine host and
 * fills GlobalInfo with the captions and the language, so Compose has its words before a test
 * calls it. Without a prize the three texts are time caption, time and position; with one, time
 * and position move up into the first text to make room for the code and the directions.
 */
using System.Globalization;
using Velmor.Engine.Hosting;
using Velmor.Game.Data;
using Velmor.Game.Menus;
using Velmor.Testing;

namespace Velmor.Game.Tests.Menus;

public sealed class FinishedChapterReportTests : IDisposable
{
    private const string Prize = """{"prize_key":"prize.coffee","code":"K7M2Q9","partner_name":"Café del Impresor","partner_address":"Calle de Atocha 87"}""";
    /// <summary>
    /// The expected expiry of December 31 lies seven days after this date, so changing it means
    /// changing the dates in the assertions as well.
    /// </summary>
    private static readonly DateTime Today = new(2026, 12, 24);

    private readonly EngineTestHost phone = new(new ScriptedHttpTransport());
    private readonly HostScope inside;

    public FinishedChapterReportTests()
    {
        inside = phone.Enter();
        foreach (var (key, value) in new Dictionary<string, string>
        {
            ["finish.your_time_has_been"] = "Your time", ["finish.your_position"] = "Your position", ["THIS_IS_YOUR_CODE"] = "This is your code",
            ["finish.go_together"] = "Go together to", ["finish.located_in"] = "located in", ["finish.where_you_can_use_it"] = "where you can use it for",
            ["finish.before_it_expires"] = "before it expires", ["finish.we_have_sent"] = "We have sent it to you too.", ["prize.coffee"] = "a coffee each",
        })
        {
            GlobalInfo.us_Dictionary[key] = value;
        }

        GlobalInfo.Language = "US";
    }

    /// <summary>
    /// 3725 s is 1 × 3600 + 2 × 60 + 5, hence 1 h 2 m 5 s. The cases 59 and 7200 show that parts
    /// equal to zero are still written.
    /// </summary>
    [Theory]
    [InlineData(3725, "1 h 2 m 5 s")]
    [InlineData(59, "0 h 0 m 59 s")]
    [InlineData(7200, "2 h 0 m 0 s")]
    public void Without_a_prize_the_report_shows_the_time_and_the_position_in_three_lines(int seconds, string time)
    {
        var report = FinishedChapterReport.Compose(seconds, 3, string.Empty, Today);
        Assert.Equal(new FinishedChapterReport("Your time", time + "\n", "Your position: 3"), report);
    }

    [Fact]
    public void A_prize_puts_its_code_in_the_middle_and_where_and_until_when_to_use_it_below()
    {
        var report = FinishedChapterReport.Compose(3725, 1, Prize, Today);

        Assert.Equal("Your time: 1 h 2 m 5 s\nYour position: 1\n\nThis is your code", report.First);
        Assert.Equal("K7M2Q9", report.Second);
        Assert.Equal("Go together to 'Café del Impresor', located in 'Calle de Atocha 87' where you can use it for 'a coffee each' before it expires (December 31, 2026).\nWe have sent it to you too.", report.Third);
    }

    [Fact]
    public void The_expiry_is_written_as_the_phone_writes_dates()
    {
        // Changing the display culture translates the month name but keeps the order of month, day
        // and year.
        GlobalInfo.DisplayCulture = CultureInfo.GetCultureInfo("es-ES");
        Assert.Contains("(diciembre 31, 2026)", FinishedChapterReport.Compose(60, 1, Prize, Today).Third, StringComparison.Ordinal);
    }

    /// <summary>
    /// Broken JSON, JSON that is an array, and plain blanks must end like the empty answer: the
    /// position stays in the third text and nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("   ")]
    public void An_answer_that_is_no_prize_object_reports_no_prize(string answer) =>
        Assert.Equal("Your position: 2", FinishedChapterReport.Compose(60, 2, answer, Today).Third);

    [Fact]
    public void A_prize_without_some_of_its_texts_shows_them_empty()
    {
        var report = FinishedChapterReport.Compose(60, 1, """{"code":"ABC"}""", Today);
        Assert.Equal("ABC", report.Second);
        Assert.StartsWith("Go together to '', located in ''", report.Third, StringComparison.Ordinal);
    }

    /// <summary>
    /// The scope is left before the host it belongs to is disposed of.
    /// </summary>
    public void Dispose()
    {
        inside.Dispose();
        phone.Dispose();
    }
}
