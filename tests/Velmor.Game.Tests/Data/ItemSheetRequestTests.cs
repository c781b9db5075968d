using Velmor.Game.Data;

namespace Velmor.Game.Tests.Data;

public sealed class ItemSheetRequestTests : IDisposable
{
    private readonly ServerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("ok", "[{\"sheet_key\": \"page.1\"}, {\"sheet_key\": \"page.2\"}]", "page.1|page.2")]
    [InlineData("ok", "[]", "")]
    [InlineData("ok", "[{\"sheet_key\": \"page.1\"}, {\"key\": \"page.2\"}, {\"sheet_key\": \"page.3\"}]", "page.1")]
    [InlineData("ok", "{\"sheet_key\": \"page.1\"}", "old")]
    [InlineData("down", "", "old")]
    public void The_answer_replaces_the_items_pages_in_order(string outcome, string answer, string pages)
    {
        var item = new Item { id_item = 9, sheets = [new ItemSheet { sheet_key = "old" }] };
        rig.AnswerAll(outcome, answer);

        rig.Finish(rig.Data.GetItemSheetData(4, item));

        Assert.Equal(pages.Length == 0 ? [] : pages.Split('|'), item.sheets.Select(s => s.sheet_key));
    }
}
