/*
 * Builds the team management panel in code and ties its controls to one TeamManager. Build makes
 * the root, puts the manager on it while it is inactive, fills the TeamPanelElements object that
 * both share, and activates the panel last. Form serves creating and editing alike, differing in
 * the handlers it is given. Build doesn't call Item: TeamPanelElements holds it as the default
 * maker of list entries, so rows appear only when that delegate is invoked.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus.Teams;

/// <summary>
/// The team management panel, for the main menu to place as one of its panels: the team list with its
/// create control, the create and edit forms, the leave confirmation and the count warning.
/// </summary>
public static class TeamPanel
{
    /// <summary>E-mail fields per form: the room holds six players.</summary>
    public const int FieldCount = 6;

    private const float RowHeight = 64;
    /// <summary>
    /// Exceeds RowHeight by the 12 units left free between two entries; entry 2 starts at 152.
    /// </summary>
    private const float RowStep = 76;

    /// <summary>Builds the panel filling <paramref name="parent"/>, with its controller on the panel.</summary>
    public static TeamPanelElements Build(SceneObject parent)
    {
        var elements = new TeamPanelElements();
        var root = UiBuilder.Panel(parent, "TeamPanel", Theme.Surface);
        root.Border = Theme.Outline;
        root.RectTransform.Stretch();
        elements.panel = root.Object;
        // The controller's elements are in place before it wakes, so its first list is built into them.
        root.Object.SetActive(false);
        // Added before any control because the buttons and forms below take its methods as
        // handlers. It holds the same elements object that is returned, so fields assigned after
        // this line reach it too.
        var manager = root.Object.AddComponent(new TeamManager { elements = elements });

        var title = TeamLayout.Label(root.Object, "Title", "teams.title", "MY TEAMS", Theme.HeadingSize);
        title.Weight = Engine.Graphics.FontWeight.Bold;
        title.RectTransform.Row(20, 48, 32);
        var create = TeamLayout.Button(root.Object, "CreateTeamButton", "teams.create", "NEW TEAM", manager.OnAddTeam);
        create.RectTransform.Place(new Vector2(1, 0), new Vector2(240, 56), new Vector2(-32, 16), new Vector2(1, 0));

        elements.parentTrans = UiBuilder.Group(root.Object, "TeamList");
        elements.parentTrans.RequireComponent<RectTransform>().Stretch(32, 96, 32, 24);
        var empty = TeamLayout.Label(root.Object, "EmptyList", "teams.none", "No team yet. Press NEW TEAM and add your team mates' e-mail addresses.", Theme.BodySize, TextAlign.Center, Theme.TextMuted);
        empty.RectTransform.Row(200, 120, 120);
        empty.Object.SetActive(false);
        elements.emptyList = empty.Object;

        // With remove null the form gets no remove buttons; only the edit form can delete a
        // member.
        elements.newTeam = Form(root.Object, "NewTeamPanel", "teams.new_title", "New team", manager.AddTeam, manager.OnCheckHasAccount, remove: null);
        elements.editTeam = Form(root.Object, "EditTeamPanel", "teams.edit_title", "Edit team", manager.UpdateTeam, manager.OnCheckAccount, manager.DeleteTeamMember);
        elements.leaveTeamWarning = LeaveWarning(root.Object, manager);
        elements.countWarning = TeamLayout.Notice(root.Object, "CountWarning", "teams.count_warning", "A team needs at least two members: add a team mate's e-mail address.");
        // Keep this after the last assignment: a form or warning set later would not yet be in
        // elements when the manager wakes.
        root.Object.SetActive(true);
        return elements;
    }

    /// <summary>The list entry at <paramref name="index"/>: the team's name with its edit and leave controls.</summary>
    public static TeamItem Item(SceneObject list, int index)
    {
        var row = UiBuilder.Panel(list, "TeamItem", Theme.SurfaceRaised, Theme.SmallCornerRadius);
        row.RectTransform.Row(index * RowStep, RowHeight);
        // Comes before the buttons, whose clicks call this component's methods. No name is written
        // here.
        var item = row.Object.AddComponent<TeamItem>();
        item.teamName = TeamLayout.Value(row.Object, "TeamName");
        // The right inset of 420 keeps a long name off the buttons: EDIT begins 212 + 180 = 392
        // from the right edge, so 28 stay free.
        item.teamName.RectTransform.Stretch(20, 0, 420, 0);
        var edit = TeamLayout.Button(row.Object, "EditButton", "teams.edit", "EDIT", item.EditTeam, ButtonStyle.Secondary);
        edit.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(180, 48), new Vector2(-212, 0), new Vector2(1, 0.5f));
        var leave = TeamLayout.Button(row.Object, "LeaveButton", "teams.leave", "LEAVE", item.LeaveTeam, ButtonStyle.Secondary);
        leave.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(180, 48), new Vector2(-16, 0), new Vector2(1, 0.5f));
        return item;
    }

    /// <summary>A form of a name and <see cref="FieldCount"/> e-mail fields in two columns; field 0, the player's own, is not edited.</summary>
    private static TeamForm Form(SceneObject root, string name, string titleKey, string title, Action confirm, Action<int> edited, Action<int>? remove)
    {
        var (layer, card) = UiBuilder.Dialog(root, name, new Vector2(920, 540));
        var heading = TeamLayout.Label(card, "Title", titleKey, title, Theme.HeadingSize, TextAlign.Center);
        heading.Weight = Engine.Graphics.FontWeight.Bold;
        heading.RectTransform.Row(20, 48, 40);
        var form = new TeamForm { panel = layer };
        form.teamName = UiBuilder.Input(card, "TeamNameField", LocalizedText.Get("teams.name_placeholder", "Team name"));
        form.teamName.RectTransform.Row(84, 56, 40);
        form.teamName.CharacterLimit = 40;

        // One index ties together a member's field, its account mark and the number passed to
        // edited and remove, so both arrays must keep the same length and order.
        form.members = new InputField[FieldCount];
        form.hasAccount = new SceneObject[FieldCount];
        for (var i = 0; i < FieldCount; i++)
        {
            // A copy per pass: the lambdas below run later, and capturing i itself would hand them
            // all FieldCount, its value after the loop.
            var index = i;
            // Fills column by column, three fields each: i = 4 gives column 1, row 1, so x = 470
            // and y = 236. A column's field, mark and remove button end at x + 410, inside the
            // step of 430.
            var (x, y) = (40 + (i / 3 * 430), 164 + (i % 3 * 72));
            var field = UiBuilder.Input(card, $"EmailField{i}", LocalizedText.Get("teams.email_placeholder", "E-mail address"), InputContent.Email);
            field.RectTransform.At(x, y, 330, 56);
            field.TextSize = Theme.CaptionSize;
            field.Interactable = i > 0;
            // Only the index is passed on; the typed text is dropped, so the handler has to read
            // it from the form.
            field.OnEndEdit.AddListener(_ => edited(index));
            form.members[i] = field;
            var mark = TeamLayout.Mark(card, $"HasAccount{i}", 20, Theme.Success);
            mark.RectTransform.At(x + 338, y + 18, 20, 20);
            mark.Object.SetActive(false);
            form.hasAccount[i] = mark.Object;
            // Field 0 gets no remove button even in the edit form, so remove is never called with
            // 0.
            if (remove is not null && i > 0)
            {
                var delete = UiBuilder.Button(card, $"RemoveMember{i}", "×", () => remove(index), ButtonStyle.Secondary);
                delete.RectTransform.At(x + 366, y + 6, 44, 44);
            }
        }

        var cancel = TeamLayout.Button(card, "CancelButton", "teams.cancel", "CANCEL", form.Close, ButtonStyle.Secondary);
        cancel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(220, 60), new Vector2(-124, -28), new Vector2(0.5f, 1));
        var save = TeamLayout.Button(card, "SaveButton", "teams.save", "SAVE", confirm);
        save.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(220, 60), new Vector2(124, -28), new Vector2(0.5f, 1));
        layer.SetActive(false);
        return form;
    }

    /// <summary>
    /// Cancel only hides the layer, while the leave button calls the manager without naming a team,
    /// so the manager must already know which one is meant. The returned layer starts hidden and
    /// has to be activated to ask the question.
    /// </summary>
    private static SceneObject LeaveWarning(SceneObject root, TeamManager manager)
    {
        var (layer, card) = UiBuilder.Dialog(root, "LeaveTeamWarning", new Vector2(600, 280));
        var body = TeamLayout.Label(card, "Text", "teams.leave_question", "Leave this team? You will no longer play its games.", Theme.BodySize, TextAlign.Center);
        body.RectTransform.Row(28, 120, 32);
        var stay = TeamLayout.Button(card, "StayButton", "teams.cancel", "CANCEL", () => layer.SetActive(false), ButtonStyle.Secondary);
        stay.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(220, 60), new Vector2(-124, -28), new Vector2(0.5f, 1));
        var leave = TeamLayout.Button(card, "ConfirmLeaveButton", "teams.leave", "LEAVE", manager.LeaveTeam);
        leave.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(220, 60), new Vector2(124, -28), new Vector2(0.5f, 1));
        layer.SetActive(false);
        return layer;
    }
}
