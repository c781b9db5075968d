using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus.Rankings;

/// <summary>What the rankings panel is made of.</summary>
public sealed class RankingsPanelElements
{
    /// <summary>The panel itself: the menu's sub-panel 0, shown and hidden by the menu.</summary>
    public required SceneObject panel;

    /// <summary>The clipped, scrolling list.</summary>
    public required SceneObject list;

    /// <summary>What the rows are made in: the list's moving content.</summary>
    public required SceneObject rows;

    public required RankingManager manager;
}

/// <summary>The rankings panel: a title, the column captions and the list of rows, one row per ranked player.</summary>
public static class RankingsPanel
{
    public const float RowHeight = 56;
    public const float RowGap = 8;
    private const float ListTop = 132;

    /// <summary>The columns as fractions of a row's width: position, name, chapters, average, points.</summary>
    private static readonly (float From, float To, TextAlign Align)[] Columns =
    [
        (0f, 0.1f, TextAlign.Center),
        (0.1f, 0.52f, TextAlign.Start),
        (0.52f, 0.66f, TextAlign.Center),
        (0.66f, 0.84f, TextAlign.Center),
        (0.84f, 1f, TextAlign.End),
    ];

    /// <summary>
    /// Builds the panel under <paramref name="parent"/>, filling it. The manager sits on an object of its
    /// own at the scene's root, so the answers reach it while the panel is hidden.
    /// </summary>
    public static RankingsPanelElements Build(SceneObject parent)
    {
        var panel = UiBuilder.Panel(parent, "RankingsPanel", Theme.Surface);
        panel.Border = Theme.Outline;
        panel.RectTransform.Stretch();
        var title = UiBuilder.Text(panel.Object, "Title", "Rankings", Theme.HeadingSize);
        title.Weight = FontWeight.Bold;
        title.RectTransform.Row(20, 52, 32);
        title.Object.AddComponent(new MultiLangText("ranking.title"));

        var header = UiBuilder.Group(panel.Object, "Header");
        header.RequireComponent<RectTransform>().Row(ListTop - 48, 40, 32);
        string[] captions = ["#", "Name", "Chapters", "Average", "Points"];
        string[] keys = ["ranking.position", "ranking.name", "ranking.chapters", "ranking.average", "ranking.points"];
        var cells = Cells(header, Theme.CaptionSize, Theme.TextMuted);
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i].Content = captions[i];
            cells[i].Object.AddComponent(new MultiLangText(keys[i]));
        }

        var list = UiBuilder.Group(panel.Object, "List");
        list.RequireComponent<RectTransform>().Stretch(32, ListTop, 32, 24);
        list.AddComponent<ClipChildren>();
        var rows = UiBuilder.Group(list, "Rows");

        var manager = parent.Scene.CreateObject("RankingManager").AddComponent(new RankingManager
        {
            playerRankingPanel = rows,
            rowTemplate = Row,
        });
        list.AddComponent(new WheelScroll
        {
            Content = rows.RequireComponent<RectTransform>(),
            ContentHeight = () => manager.Rows.Count * (RowHeight + RowGap),
        });
        return new RankingsPanelElements { panel = panel.Object, list = list, rows = rows, manager = manager };
    }

    /// <summary>One row, on alternating shades so long lists stay readable.</summary>
    private static RankingRow Row(SceneObject list, int index)
    {
        var card = UiBuilder.Panel(list, "Row" + index, index % 2 == 0 ? Theme.SurfaceRaised : Theme.Surface, Theme.SmallCornerRadius);
        card.Blocking = false;
        card.RectTransform.Row(index * (RowHeight + RowGap), RowHeight);
        var cells = Cells(card.Object, Theme.BodySize, Theme.Text);
        cells[0].Weight = FontWeight.Bold;
        cells[0].Color = Theme.Accent;
        return card.Object.AddComponent(new RankingRow
        {
            position = cells[0],
            names = cells[1],
            chapter = cells[2],
            average = cells[3],
            point = cells[4],
        });
    }

    private static Text[] Cells(SceneObject row, float size, Color color)
    {
        var cells = new Text[Columns.Length];
        for (var i = 0; i < Columns.Length; i++)
        {
            var (from, to, align) = Columns[i];
            var cell = UiBuilder.Text(row, "Cell" + i, string.Empty, size, align, color);
            cell.MinAutoSize = 14;
            cell.Wrap = false;
            var place = cell.RectTransform;
            place.AnchorMin = new Vector2(from, 0);
            place.AnchorMax = new Vector2(to, 1);
            place.OffsetMin = new Vector2(12, 0);
            place.OffsetMax = new Vector2(-12, 0);
            cells[i] = cell;
        }

        return cells;
    }
}
