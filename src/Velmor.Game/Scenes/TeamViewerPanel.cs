/*
 * Builds the team dialog and connects its labels and player rows to a TeamViewer component on the
 * card. Build creates the hidden layer, the headings and then RowCount rows through Row, which
 * returns each row's GamePlayer for the viewer's members array. The texts are filled elsewhere;
 * here only places, styles and starting visibility are set.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Level;
using Velmor.Game.Menus.Teams;

namespace Velmor.Game.Scenes;

/// <summary>The game scene's team view: the team's name, the game's id and one row per player of the room.</summary>
internal static class TeamViewerPanel
{
    /// <summary>Rows: the room holds six players.</summary>
    public const int RowCount = 6;

    /// <summary>Builds the view hidden; showing the returned layer fills it, a tap anywhere closes it.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var (layer, card) = UiBuilder.Dialog(canvas, "TeamViewer", new Vector2(760, 560));
        // The button sits on the layer itself, with no look of its own, so the whole layer takes
        // the closing tap.
        var close = layer.AddComponent<Button>();
        close.Style = ButtonStyle.Bare;
        close.OnClick.AddListener(() => layer.SetActive(false));
        // Hidden before the viewer is added, so the viewer's fields are all set by the time the
        // layer is first shown.
        layer.SetActive(false);
        var viewer = card.AddComponent<TeamViewer>();

        var title = TeamLayout.Label(card, "Title", "game.team", "TEAM", Theme.CaptionSize, TextAlign.Start, Theme.Accent);
        title.RectTransform.Row(20, 28, 32);
        viewer.txtTeamName = TeamLayout.Value(card, "TeamName", Theme.HeadingSize);
        viewer.txtTeamName.Weight = Engine.Graphics.FontWeight.Bold;
        viewer.txtTeamName.RectTransform.Row(48, 48, 32);
        var game = TeamLayout.Label(card, "GameCaption", "game.game_id", "Game", Theme.CaptionSize, TextAlign.End, Theme.TextMuted);
        game.RectTransform.Place(new Vector2(1, 0), new Vector2(140, 28), new Vector2(-32, 20), new Vector2(1, 0));
        viewer.txtGameId = TeamLayout.Value(card, "GameId", Theme.HeadingSize, Theme.Accent);
        viewer.txtGameId.HorizontalAlign = TextAlign.End;
        viewer.txtGameId.RectTransform.Place(new Vector2(1, 0), new Vector2(140, 48), new Vector2(-32, 48), new Vector2(1, 0));

        // Slot i holds the row at position i from the top, and the loop leaves no slot empty.
        viewer.members = new GamePlayer[RowCount];
        for (var i = 0; i < RowCount; i++)
        {
            viewer.members[i] = Row(card, i);
        }

        return layer;
    }

    /// <summary>
    /// Row 0 is set apart by a raised background and is the only one visible at first; the others
    /// are built in full but inactive.
    /// </summary>
    private static GamePlayer Row(SceneObject card, int index)
    {
        var row = UiBuilder.Panel(card, $"Player{index}", index == 0 ? Theme.SurfaceRaised : Theme.Background, Theme.SmallCornerRadius);
        // Lets a tap on a row through to the layer's close button.
        row.Blocking = false;
        // The step of 68 is a 60 high row plus a gap of 8. The sixth row spans 460 to 520 of the
        // card's 560; a seventh would end at 588, so a higher RowCount needs a taller card.
        row.RectTransform.Row(120 + (index * 68), 60, 32);
        var player = row.Object.AddComponent<GamePlayer>();
        player.textName = TeamLayout.Value(row.Object, "Name", Theme.BodySize);
        player.textName.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(300, 40), new Vector2(16, 0));
        player.textEmail = TeamLayout.Value(row.Object, "Email", Theme.CaptionSize, Theme.TextMuted);
        // Starts at 330, just past the name, which ends at 16 + 300 = 316.
        player.textEmail.RectTransform.Stretch(330, 0, 64, 0);
        var active = TeamLayout.Mark(row.Object, "Active", 22, Theme.Success);
        active.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(22, 22), new Vector2(-32, 0), new Vector2(0.5f, 0.5f));
        active.Object.SetActive(false);
        player.active = active.Object;
        var speaking = TeamLayout.Mark(row.Object, "Speaking", 22, Theme.Accent);
        // The two marks are centred 32 and 64 from the right edge, so at 22 wide they keep 10
        // between them. Both start hidden, and the player component holds their objects to switch
        // them.
        speaking.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(22, 22), new Vector2(-64, 0), new Vector2(0.5f, 0.5f));
        speaking.Object.SetActive(false);
        player.speaking = speaking.Object;
        // The view shows a team mate's row once it has someone to list in it.
        row.Object.SetActive(index == 0);
        return player;
    }
}
