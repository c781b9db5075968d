/*
 * Checks how the answer to an item sheet request changes the pages of the item passed in. A list
 * replaces them, up to the first unreadable page, while a failure or an answer that is no list
 * leaves them alone.
 */
using Velmor.Game.Data;
using Velmor.Wire.Records;
using static Velmor.Game.Tests.Data.JsonRecord;

namespace Velmor.Game.Tests.Data;

public sealed class ItemSheetRequestTests : IDisposable
{
    private readonly ServerRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// In the third row page.1 is added, the next entry lacks the expected field, and page.3 is not
    /// reached; "old" is gone because the replacement had already begun.
    /// </summary>
    public static TheoryData<string, string, string> Answers => new()
    {
        { "ok", Answer(new[] { new SheetEntry("page.1"), new SheetEntry("page.2") }), "page.1|page.2" },
        { "ok", "[]", "" },
        // A page keyed otherwise stops the reading there.
        { "ok", $"[{Answer(new SheetEntry("page.1"))}, {{\"key\": \"page.2\"}}, {Answer(new SheetEntry("page.3"))}]", "page.1" },
        // A page that is no list keeps the old pages.
        { "ok", Answer(new SheetEntry("page.1")), "old" },
        { "down", "", "old" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_replaces_the_items_pages_in_order(string outcome, string answer, string pages)
    {
        // Starting with one page tells a list left alone from one that was emptied.
        var item = new Item { id_item = 9, sheets = [new ItemSheet { sheet_key = "old" }] };
        rig.AnswerAll(outcome, answer);

        rig.Finish(rig.Data.GetItemSheetData(4, item));

        Assert.Equal(pages.Length == 0 ? [] : pages.Split('|'), item.sheets.Select(s => s.sheet_key));
    }
}
