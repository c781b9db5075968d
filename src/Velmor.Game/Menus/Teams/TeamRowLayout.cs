/*
 * Builds one team row for the chapter screen as a single large button with a TeamRow component on
 * it. Build creates the texts, hands the changing ones to the component and routes the click to
 * its OnSelect; the values stay empty until TeamRow.Init writes them.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Menus.Teams;

/// <summary>A team row of the chapter screen: the whole row is the control that chooses the team.</summary>
public static class TeamRowLayout
{
    public const float Height = 72;
    public const float Step = 84;

    /// <summary>The row at place <paramref name="index"/> of <paramref name="list"/>.</summary>
    public static TeamRow Build(SceneObject list, int index)
    {
        var row = UiBuilder.Button(list, "TeamRow", string.Empty, style: ButtonStyle.Secondary);
        row.RectTransform.Row(index * Step, Height);
        // The row lays out its own texts, so the button's built-in label goes; clearing the
        // reference keeps the button from pointing at a destroyed text.
        row.Label!.Object.Destroy();
        row.Label = null;
        var team = row.Object.AddComponent<TeamRow>();
        row.OnClick.AddListener(team.OnSelect);

        // The name on the first line; the member count and the level, each after its caption, on the second.
        team.teamName = TeamLayout.Value(row.Object, "TeamName");
        team.teamName.Weight = Engine.Graphics.FontWeight.Bold;
        // The right inset of 212 is the 180-wide caption, its 16 margin and 16 more; the bottom 36
        // leaves the lower half to the second line.
        team.teamName.RectTransform.Stretch(20, 6, 212, 36);

        var members = TeamLayout.Label(row.Object, "MembersCaption", "teams.members", "Members", Theme.CaptionSize, TextAlign.Start, Theme.TextMuted);
        SecondLine(members, 20, 96);
        team.memberCount = TeamLayout.Value(row.Object, "MemberCount", Theme.CaptionSize);
        SecondLine(team.memberCount, 116, 44);

        var level = TeamLayout.Label(row.Object, "LevelCaption", "Level", "Level", Theme.CaptionSize, TextAlign.Start, Theme.TextMuted);
        SecondLine(level, 170, 80);
        team.teamLevel = TeamLayout.Value(row.Object, "TeamLevel", Theme.CaptionSize, Theme.Accent);
        SecondLine(team.teamLevel, 250, 44);

        var caption = UiBuilder.Panel(row.Object, "Caption", Theme.Accent, Theme.SmallCornerRadius);
        // The caption only looks like a button: it must not block input, or a press on it would
        // miss the row.
        caption.Blocking = false;
        caption.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(180, 48), new Vector2(-16, 0), new Vector2(1, 0.5f));
        team.buttonText = UiBuilder.Text(caption.Object, "ButtonText", string.Empty, Theme.ButtonTextSize, TextAlign.Center, Theme.OnAccent);
        team.buttonText.Weight = Engine.Graphics.FontWeight.Bold;
        team.buttonText.MinAutoSize = 14;
        team.buttonText.RectTransform.Stretch(8, 0, 8, 0);
        return team;
    }

    /// <summary>
    /// Centres the text 16 below the row's middle: with Height 72 it spans 40 to 64, under the
    /// name, which ends at 36.
    /// </summary>
    private static void SecondLine(Text text, float left, float width) =>
        text.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width, 24), new Vector2(left, 16), new Vector2(0, 0.5f));
}
