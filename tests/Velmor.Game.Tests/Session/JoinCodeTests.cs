/*
 * Pins the text form of a join code, whole numbers for team, chapter, level and game joined by
 * hyphens, and the room name made from chapter and team.
 */
using Velmor.Game.Session;

namespace Velmor.Game.Tests.Session;

public sealed class JoinCodeTests
{
    /// <summary>
    /// A fifth part is ignored, but an empty fourth, as in 5-9-2-, fails the whole code.
    /// </summary>
    [Theory]
    [InlineData("5-9-2-77", true, 5, 9, 2, 77)]
    [InlineData("5-9-2-77-extra", true, 5, 9, 2, 77)]
    [InlineData("5-9-2", false, 0, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0, 0)]
    [InlineData("5-nine-2-77", false, 0, 0, 0, 0)]
    [InlineData("5-9-2-", false, 0, 0, 0, 0)]
    public void A_scanned_code_needs_four_whole_numbers(string text, bool read, int team, int chapter, int level, int game)
    {
        Assert.Equal(read, JoinCode.TryParse(text, out var code));
        // A failed read must leave all four numbers at zero, even when the first ones were
        // readable.
        Assert.Equal(new JoinCode(team, chapter, level, game), code);
    }

    [Fact]
    public void A_code_reads_back_what_it_was_made_from()
    {
        var code = new JoinCode(1004, 12, 3, 250);
        Assert.Equal("1004-12-3-250", code.ToString());
        Assert.True(JoinCode.TryParse(code.ToString(), out var again));
        Assert.Equal(code, again);
    }

    [Theory]
    [InlineData(12, 1004, "12ROOM1004")]
    [InlineData(7, 31, "7ROOM31")]
    public void A_teams_room_is_named_from_chapter_and_team(int chapter, int team, string name) =>
        Assert.Equal(name, TeamRoom.Name(chapter, team));
}
