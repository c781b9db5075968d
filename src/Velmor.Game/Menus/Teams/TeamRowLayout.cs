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
        row.Label!.Object.Destroy();
        row.Label = null;
        var team = row.Object.AddComponent<TeamRow>();
        row.OnClick.AddListener(team.OnSelect);

        team.teamName = TeamLayout.Value(row.Object, "TeamName");
        team.teamName.Weight = Engine.Graphics.FontWeight.Bold;
        team.teamName.RectTransform.Stretch(24, 0, 420, 0);

        var members = TeamLayout.Label(row.Object, "MembersCaption", "teams.members", "Members", Theme.CaptionSize, TextAlign.End, Theme.TextMuted);
        members.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(110, 28), new Vector2(-340, -12), new Vector2(1, 0.5f));
        team.memberCount = TeamLayout.Value(row.Object, "MemberCount", Theme.BodySize);
        team.memberCount.HorizontalAlign = TextAlign.End;
        team.memberCount.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(110, 30), new Vector2(-340, 14), new Vector2(1, 0.5f));

        var level = TeamLayout.Label(row.Object, "LevelCaption", "Level", "Level", Theme.CaptionSize, TextAlign.End, Theme.TextMuted);
        level.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(90, 28), new Vector2(-224, -12), new Vector2(1, 0.5f));
        team.teamLevel = TeamLayout.Value(row.Object, "TeamLevel", Theme.BodySize, Theme.Accent);
        team.teamLevel.HorizontalAlign = TextAlign.End;
        team.teamLevel.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(90, 30), new Vector2(-224, 14), new Vector2(1, 0.5f));

        var caption = UiBuilder.Panel(row.Object, "Caption", Theme.Accent, Theme.SmallCornerRadius);
        caption.Blocking = false;
        caption.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(180, 48), new Vector2(-16, 0), new Vector2(1, 0.5f));
        team.buttonText = UiBuilder.Text(caption.Object, "ButtonText", string.Empty, Theme.ButtonTextSize, TextAlign.Center, Theme.OnAccent);
        team.buttonText.Weight = Engine.Graphics.FontWeight.Bold;
        team.buttonText.MinAutoSize = 14;
        team.buttonText.RectTransform.Stretch(8, 0, 8, 0);
        return team;
    }
}
