/*
 * Drives a TeamManager directly through its form fields and methods and checks what it sends, what
 * it keeps in GlobalInfo.myTeams and what the panel shows. xUnit makes a new instance for each
 * test, so the rig, the panel and the manager are built afresh and the rig is disposed afterwards.
 * A test usually seeds a team or scripts a reply, fills a form, calls the manager and then lets
 * rig.Settle() run frames so that answers arrive before the asserts. The account checks the forms
 * cause are left out of rig.Sent, so its counts cover the team requests alone.
 */
using Velmor.Game.Data;
using Velmor.Game.Menus.Teams;
using Velmor.Testing;
using Velmor.Wire;

namespace Velmor.Game.Tests.Menus;

/// <summary>The main menu's team panel: what it sends to create, change and leave a team, and what it refuses.</summary>
public sealed class TeamManagerTests : IDisposable
{
    private readonly TeamRig rig = new();
    private readonly TeamPanelElements panel;
    private readonly TeamManager manager;

    public TeamManagerTests()
    {
        panel = TeamPanel.Build(rig.Canvas);
        manager = panel.panel!.RequireComponent<TeamManager>();
        // Only Bo has an account here; the scripted check answers "0" for any other address, which
        // the form shows as no mark.
        rig.Accounts(("bo@velmor.test", "Bo"));
    }

    public void Dispose() => rig.Dispose();

    private TeamForm Create => panel.newTeam;

    private TeamForm Edit => panel.editTeam;

    /// <summary>
    /// Empty fields are included, so an expected array has an entry for each of the six fields,
    /// with the player's own address at index 0.
    /// </summary>
    private static string[] Fields(TeamForm form) => [.. form.members.Select(f => f.Value)];

    private static bool[] Marks(TeamForm form) => [.. form.hasAccount.Select(m => m.ActiveSelf)];

    /// <summary>
    /// Others go in from field 1, because field 0 holds the player's own address. An empty string
    /// among them leaves a gap between filled fields.
    /// </summary>
    private void FillCreate(string name, params string[] others)
    {
        manager.OnAddTeam();
        Create.SetName(name);
        for (var i = 0; i < others.Length; i++)
        {
            Create.SetAddress(i + 1, others[i]);
        }
    }

    /// <summary>
    /// The prompt counts as no name because a refusal writes it into the field: confirming again
    /// unchanged would otherwise create a team called by the prompt.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(TeamForm.NamePrompt)]
    public void A_team_without_a_name_is_refused_and_the_field_asks_for_one(string name)
    {
        FillCreate(name, "bo@velmor.test");
        manager.AddTeam();
        rig.Settle();

        Assert.Empty(rig.Sent);
        Assert.Equal(TeamForm.NamePrompt, Create.Name);
        // The form has to stay open, or the player could not type the missing name.
        Assert.True(Create.panel!.ActiveSelf);
    }

    [Fact]
    public void The_players_own_address_alone_shows_the_count_warning_and_sends_nothing()
    {
        // With no others given, field 0 is the one filled address, which is too few for a team.
        FillCreate("Owls");
        manager.AddTeam();
        rig.Settle();

        Assert.Empty(rig.Sent);
        Assert.True(panel.countWarning!.ActiveSelf);
        // The flag is up while a request is on its way and blocks further confirmations, so a
        // refusal that left it up would lock the form.
        Assert.False(manager.isClicked);
    }

    [Fact]
    public void A_new_team_posts_its_filled_addresses_in_field_order_then_its_cleaned_name_and_joins_the_list()
    {
        // The path carries the player's id and language. The number before the comma in the reply
        // becomes the new team's key in myTeams, here 12.
        rig.Server.Reply("AddTeam/57/ES", "12,created");
        // Field 2 stays empty between two filled ones, and the name has outer spaces and both
        // kinds of quote. The request must skip the gap, trim the name and drop the quotes, yet
        // keep the accented letter.
        FillCreate("  Los 'Búhos' \"de\" Ana ", "bo@velmor.test", string.Empty, "cy@velmor.test");
        manager.AddTeam();
        rig.Settle();

        var sent = Assert.Single(rig.Sent);
        Assert.Equal(("POST", TeamRig.Api + "AddTeam/57/ES"), (sent.Method, sent.Url.AbsolutePath));
        Assert.Equal(["emails[]=ana@velmor.test", "emails[]=bo@velmor.test", "emails[]=cy@velmor.test", "teamName=Los Búhos de Ana"], sent.FormPairs());
        Assert.Equal("Los Búhos de Ana", GlobalInfo.myTeams[12].teamName);
        Assert.Equal([TeamRig.OwnEmail, "bo@velmor.test", "cy@velmor.test"], GlobalInfo.myTeams[12].members.Select(m => m.email));
        // Two spaces follow "error:" because the error part is empty on success.
        Assert.Contains("error:  text: 12,created", rig.Engine.Logs.Lines);
        Assert.False(Create.panel!.ActiveSelf);
        Assert.Equal(["Los Búhos de Ana"], ListedTeams());
    }

    [Theory]
    [InlineData("down")]
    [InlineData("500")]
    public void A_failed_creation_closes_the_form_logs_the_error_and_keeps_the_teams(string outcome)
    {
        // One case gets no response at all, the other a response with an error status; both must
        // end in the same state.
        if (outcome == "down")
        {
            rig.Server.FailConnection("AddTeam/57/ES");
        }
        else
        {
            rig.Server.Reply("AddTeam/57/ES", "oops", 500);
        }

        FillCreate("Owls", "bo@velmor.test");
        manager.AddTeam();
        rig.Settle();

        Assert.Empty(GlobalInfo.myTeams);
        Assert.False(Create.panel!.ActiveSelf);
        Assert.False(manager.isClicked);
        // The bare template with nothing filled in is 14 characters, so a longer line proves that
        // an error or a text was logged with it.
        Assert.Contains(rig.Engine.Logs.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(" text: ", StringComparison.Ordinal) && l.Length > "error:  text: ".Length);
    }

    [Fact]
    public void A_second_confirmation_while_the_first_is_on_its_way_sends_nothing()
    {
        // The answer stays pending until held.SetResult, which keeps the first request open while
        // the second confirmation is made.
        var held = rig.Server.Hold("AddTeam/57/ES");
        FillCreate("Owls", "bo@velmor.test");
        manager.AddTeam();
        rig.Settle();
        manager.AddTeam();
        rig.Settle();
        Assert.Single(rig.Sent);

        held.SetResult(Data.ServerRig.Ok("3"));
        // Waits for the flag itself, since it drops once the answer has been handled. The third
        // confirmation then shows that the block ends with the request: two sent in all, not
        // three.
        rig.Engine.RunUntil(() => !manager.isClicked, "the answer");
        FillCreate("Foxes", "bo@velmor.test");
        manager.AddTeam();
        rig.Settle();
        Assert.Equal(2, rig.Sent.Count);
    }

    [Fact]
    public void The_has_account_mark_shows_for_an_address_with_an_account_and_hides_for_one_without_a_failed_check_or_an_empty_field()
    {
        // Replaces the constructor's accounts: Bo's check answers his name, the null name makes
        // the server fail with 500, and the unlisted address gets "0".
        rig.Accounts(("bo@velmor.test", "Bo"), ("down@velmor.test", null));
        manager.OnAddTeam();
        Create.SetAddress(1, "bo@velmor.test");
        Create.SetAddress(2, "nobody@velmor.test");
        Create.SetAddress(3, "down@velmor.test");
        // Starts at 1 because field 0 is the player's own.
        for (var i = 1; i < TeamPanel.FieldCount; i++)
        {
            manager.OnCheckHasAccount(i);
        }

        rig.Settle();

        Assert.Equal([false, true, false, false, false, false], Marks(Create));
        // Five fields are checked but two of them are empty, and an empty field asks nothing,
        // which leaves three requests.
        Assert.Equal(3, rig.Server.RequestsFor(WireEndpoints.CheckHasAccount).Count);
    }

    [Fact]
    public void Editing_a_team_whose_list_lacks_the_player_still_sends_the_players_address_as_new()
    {
        // The player is missing from the stored members, so the form has to put the own address in
        // field 0 and move the others down by one.
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", "bo@velmor.test", "cy@velmor.test");
        rig.Server.Reply("UpdateTeam/57/5/ES", "ok");
        manager.EditTeam(5);
        rig.Settle();
        Assert.Equal([TeamRig.OwnEmail, "bo@velmor.test", "cy@velmor.test", "", "", ""], Fields(Edit));
        Assert.Equal([false, true, false, false, false, false], Marks(Edit));

        manager.UpdateTeam();
        rig.Settle();

        var sent = Assert.Single(rig.Sent);
        Assert.Equal(("POST", TeamRig.Api + "UpdateTeam/57/5/ES"), (sent.Method, sent.Url.AbsolutePath));
        // A flag compares the form with the stored team: the player's address was not stored,
        // hence isNew True, while the other two were.
        Assert.Equal(
        [
            "emails[]=ana@velmor.test", "isNew[]=True", "isRemoved[]=False",
            "emails[]=bo@velmor.test", "isNew[]=False", "isRemoved[]=False",
            "emails[]=cy@velmor.test", "isNew[]=False", "isRemoved[]=False",
            "teamName=Owls",
        ], sent.FormPairs());
        Assert.Equal([TeamRig.OwnEmail, "bo@velmor.test", "cy@velmor.test"], GlobalInfo.myTeams[5].members.Select(m => m.email));
    }

    [Fact]
    public void Removing_the_middle_of_three_filled_fields_keeps_the_first_and_the_third_in_order_and_empties_the_last()
    {
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", TeamRig.OwnEmail, "bo@velmor.test", "cy@velmor.test");
        manager.EditTeam(5);
        rig.Settle();

        manager.DeleteTeamMember(1);

        // The argument is a field index. The address in field 2 moves up to field 1 and its mark
        // moves with it, so Bo's shown mark must not stay behind on an address without an account.
        Assert.Equal([TeamRig.OwnEmail, "cy@velmor.test", "", "", "", ""], Fields(Edit));
        Assert.Equal([false, false, false, false, false, false], Marks(Edit));
    }

    [Fact]
    public void A_member_removed_in_the_form_is_sent_once_as_removed_and_leaves_the_team()
    {
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", TeamRig.OwnEmail, "bo@velmor.test", "cy@velmor.test");
        rig.Server.Reply("UpdateTeam/57/5/ES", "ok");
        manager.EditTeam(5);
        rig.Settle();
        manager.DeleteTeamMember(1);
        // The removal has moved the third address up to field 1, so field 2 is the first free one.
        Edit.SetAddress(2, "dee@velmor.test");
        Edit.SetName("Night Owls");
        manager.UpdateTeam();
        rig.Settle();

        // Addresses still in the form come first, in field order, and the removed one follows with
        // isRemoved True. The server learns of a removal from that entry, not from the address
        // being absent.
        Assert.Equal(
        [
            "emails[]=ana@velmor.test", "isNew[]=False", "isRemoved[]=False",
            "emails[]=cy@velmor.test", "isNew[]=False", "isRemoved[]=False",
            "emails[]=dee@velmor.test", "isNew[]=True", "isRemoved[]=False",
            "emails[]=bo@velmor.test", "isNew[]=False", "isRemoved[]=True",
            "teamName=Night Owls",
        ], Assert.Single(rig.Sent).FormPairs());
        Assert.Equal("Night Owls", GlobalInfo.myTeams[5].teamName);
        Assert.Equal([TeamRig.OwnEmail, "cy@velmor.test", "dee@velmor.test"], GlobalInfo.myTeams[5].members.Select(m => m.email));
        Assert.False(Edit.panel!.ActiveSelf);
    }

    [Fact]
    public void An_edit_down_to_the_player_alone_shows_the_count_warning_and_sends_nothing()
    {
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", TeamRig.OwnEmail, "bo@velmor.test");
        manager.EditTeam(5);
        rig.Settle();
        manager.DeleteTeamMember(1);
        manager.UpdateTeam();
        rig.Settle();

        Assert.Empty(rig.Sent);
        Assert.True(panel.countWarning!.ActiveSelf);
        // The removal lives in the form until an update succeeds, so the stored team still has
        // both members.
        Assert.Equal(2, GlobalInfo.myTeams[5].members.Count);
    }

    [Theory]
    [InlineData("ok", false)]
    [InlineData("500", true)]
    public void Leaving_asks_the_server_and_drops_the_team_only_when_it_agreed(string outcome, bool kept)
    {
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", TeamRig.OwnEmail, "bo@velmor.test");
        GlobalInfo.myTeams[6] = TeamRig.Team("Foxes", TeamRig.OwnEmail, "bo@velmor.test");
        // The body is the same in both cases, so the status alone decides whether the team is
        // dropped.
        rig.Server.Reply("LeaveTeam/57/5/ES", "left", outcome == "ok" ? 200 : 500);
        manager.OnLeaveTeam(5);
        // OnLeaveTeam only picks the team and shows the warning; the request goes out when
        // LeaveTeam confirms it.
        Assert.True(panel.leaveTeamWarning!.ActiveSelf);
        manager.LeaveTeam();
        rig.Settle();

        var sent = Assert.Single(rig.Sent);
        Assert.Equal(("GET", TeamRig.Api + "LeaveTeam/57/5/ES"), (sent.Method, sent.Url.AbsolutePath));
        Assert.Equal(kept, GlobalInfo.myTeams.ContainsKey(5));
        Assert.Contains("Leave team: left", rig.Engine.Logs.Lines);
        Assert.Equal(kept ? ["Owls", "Foxes"] : ["Foxes"], ListedTeams());
    }

    [Fact]
    public void The_list_shows_one_entry_per_team_in_the_maps_order_and_each_entry_opens_its_own_team()
    {
        // Key 9 goes in before key 2, so a list sorted by id or by name would fail the order
        // checked below.
        GlobalInfo.myTeams[9] = TeamRig.Team("Zebras", TeamRig.OwnEmail, "bo@velmor.test");
        GlobalInfo.myTeams[2] = TeamRig.Team("Ants", TeamRig.OwnEmail, "cy@velmor.test");
        manager.ShowTeams();
        rig.Settle();

        Assert.Equal(["Zebras", "Ants"], ListedTeams());
        // The last entry is the second team added. Opening it must select id 2, which an entry
        // bound to its list position would not do.
        panel.parentTrans!.GetComponentsInChildren<TeamItem>().Last().EditTeam();
        Assert.Equal((2, "Ants", "cy@velmor.test"), (manager.selTeamId, Edit.Name, Edit.AddressAt(1)));
    }

    [Fact]
    public void An_empty_list_says_how_to_make_a_team_until_a_team_arrives()
    {
        manager.ShowTeams();
        rig.Settle();
        Assert.True(panel.emptyList!.ActiveSelf);

        GlobalInfo.myTeams[4] = TeamRig.Team("Owls", TeamRig.OwnEmail, "bo@velmor.test");
        manager.ShowTeams();
        rig.Settle();
        Assert.False(panel.emptyList.ActiveSelf);
    }

    /// <summary>
    /// Reads the entries from the scene under the list's parent, so it shows what was really built
    /// and in which order.
    /// </summary>
    private string[] ListedTeams() =>
        [.. panel.parentTrans!.GetComponentsInChildren<TeamItem>().Select(i => i.teamName!.Content)];
}
