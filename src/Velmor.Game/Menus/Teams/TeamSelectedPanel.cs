using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Menus.Teams;

/// <summary>The chosen team's panel of the chapter screen: six member rows and the invite, start and ready controls.</summary>
public static class TeamSelectedPanel
{
    /// <summary>Member rows: the room holds six players.</summary>
    public const int RowCount = 6;

    private const float FirstRowTop = 104;
    private const float RowStep = 60;

    /// <summary>The right part of a row that its invited and ready marks take.</summary>
    private const float MarksWidth = 190;

    /// <summary>Builds the panel filling <paramref name="parent"/>; the chapter screen shows and hides the returned object.</summary>
    public static TeamSelected Build(SceneObject parent)
    {
        var root = UiBuilder.Panel(parent, "TeamSelected", Theme.Surface);
        root.Border = Theme.Outline;
        root.RectTransform.Stretch();
        var panel = root.Object.AddComponent<TeamSelected>();

        panel.teamName = TeamLayout.Value(root.Object, "TeamName", Theme.HeadingSize);
        panel.teamName.Weight = Engine.Graphics.FontWeight.Bold;
        panel.teamName.RectTransform.Row(16, 48, 28);
        Heading(root.Object, "InvitedCaption", "teams.invited", "Invited", -128);
        Heading(root.Object, "ConfirmedCaption", "teams.confirmed", "Ready", -28);

        panel.memberNames = new Text[RowCount];
        panel.memberEmails = new Text[RowCount];
        panel.invited = new Image[RowCount];
        panel.confirmed = new Image[RowCount];
        for (var i = 0; i < RowCount; i++)
        {
            var row = UiBuilder.Panel(root.Object, $"Member{i}", i == 0 ? Theme.SurfaceRaised : Theme.Background, Theme.SmallCornerRadius);
            row.Blocking = false;
            row.RectTransform.Row(FirstRowTop + (i * RowStep), RowStep - 8, 28);
            // The name over its address, both clear of the two mark columns on the right.
            panel.memberNames[i] = TeamLayout.Value(row.Object, "Name", Theme.BodySize);
            panel.memberNames[i].RectTransform.Stretch(16, 0, MarksWidth, 24);
            panel.memberEmails[i] = TeamLayout.Value(row.Object, "Email", Theme.CaptionSize, Theme.TextMuted);
            panel.memberEmails[i].RectTransform.Stretch(16, 28, MarksWidth, 2);
            panel.invited[i] = Mark(row.Object, "Invited", -160, shown: i > 0);
            panel.confirmed[i] = Mark(row.Object, "Confirmed", -60, shown: i > 0);
        }

        panel.inviteButton = Control(root.Object, "InviteButton", "teams.invite", "INVITE");
        panel.startButton = Control(root.Object, "StartButton", "START", "START");
        panel.readyButton = Control(root.Object, "ReadyButton", "teams.ready", "READY");
        return panel;
    }

    private static void Heading(SceneObject root, string name, string key, string authored, float right)
    {
        var caption = TeamLayout.Label(root, name, key, authored, Theme.CaptionSize, TextAlign.Center, Theme.TextMuted);
        caption.RectTransform.Place(new Vector2(1, 0), new Vector2(120, 28), new Vector2(right, 72), new Vector2(1, 0));
    }

    /// <summary>A mark under its column heading, centred <paramref name="centre"/> from the row's right edge.</summary>
    private static Image Mark(SceneObject row, string name, float centre, bool shown)
    {
        var mark = TeamLayout.Mark(row, name, 22, TeamSelected.Unmarked);
        mark.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(22, 22), new Vector2(centre, 0), new Vector2(0.5f, 0.5f));
        mark.Object.SetActive(shown);
        return mark;
    }

    /// <summary>The three controls share one place: the panel shows one of them at a time.</summary>
    private static Button Control(SceneObject root, string name, string key, string authored)
    {
        var button = TeamLayout.Button(root, name, key, authored, null);
        button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(280, 64), new Vector2(0, -20), new Vector2(0.5f, 1));
        return button;
    }
}
