/*
 * Checks the chosen team's panel: Init fills the member rows and picks the button to offer, and
 * room events then turn the confirmed marks. The constructor stores the team and sets the panel's
 * team id before any Init. Names come from account checks, so tests settle the rig before they
 * rely on a name, and a player entering the room is matched to a row by that name. Row 0 is the
 * player's, so the others start at row 1.
 */
using Velmor.Engine.Graphics;
using Velmor.Game.Data;
using Velmor.Game.Menus.Teams;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Tests.Menus;

/// <summary>The chosen team's panel on the chapter screen: its member rows, their marks and its controls.</summary>
public sealed class TeamSelectedTests : IDisposable
{
    private const int OwnId = 57;

    private readonly TeamRig rig = new();
    private readonly TeamSelected panel;

    public TeamSelectedTests()
    {
        // The player is second in the stored list on purpose, so that taking the list order as it
        // stands would fail the test of row 0.
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", "bo@velmor.test", TeamRig.OwnEmail, "cy@velmor.test");
        rig.Accounts(("bo@velmor.test", "Bo"));
        panel = TeamSelectedPanel.Build(rig.Canvas);
        panel.teamId = 5;
    }

    public void Dispose() => rig.Dispose();

    private (string Name, string Email, bool Shown, Color Invited, Color Confirmed) Row(int row) =>
        (panel.memberNames[row].Content, panel.memberEmails[row].Content, panel.confirmed[row].Object.ActiveSelf, panel.invited[row].Tint, panel.confirmed[row].Tint);

    [Fact]
    public void The_player_comes_first_then_the_other_members_in_list_order_named_by_their_accounts()
    {
        panel.Init(null);
        rig.Settle();

        Assert.Equal((TeamRig.OwnName, TeamRig.OwnEmail), (Row(0).Name, Row(0).Email));
        Assert.Equal(("Bo", "bo@velmor.test", true, TeamSelected.Unmarked, TeamSelected.Unmarked), Row(1));
        Assert.Equal((TeamSelected.NoAccountName, "cy@velmor.test", true, TeamSelected.Unmarked, TeamSelected.Unmarked), Row(2));
        // Three members fill rows 0 to 2, so rows 3 to 5 must be blank with their marks hidden.
        Assert.All(Enumerable.Range(3, 3), row => Assert.Equal((string.Empty, string.Empty, false), (Row(row).Name, Row(row).Email, Row(row).Shown)));
        Assert.Equal("Owls", panel.teamName!.Content);
    }

    [Fact]
    public void A_member_entering_the_room_is_confirmed_and_a_member_without_an_account_never_is()
    {
        panel.Init(null);
        rig.Settle();

        // The first four names try to confirm row 2 by a likely name, its address, the text shown
        // in place of a name, and nothing. The row shows that placeholder text itself, so
        // comparing shown names alone would wrongly confirm it. Bo comes last and is the one real
        // match.
        foreach (var name in new[] { "Cy", "cy@velmor.test", TeamSelected.NoAccountName, string.Empty, "Bo" })
        {
            rig.Rooms.RaisePlayerEntered(new RoomPlayer(2, name, true));
        }

        Assert.Equal(TeamSelected.Marked, Row(1).Confirmed);
        Assert.Equal(TeamSelected.Unmarked, Row(2).Confirmed);
        Assert.Contains("Bo", rig.Engine.Logs.Lines);
    }

    /// <summary>
    /// Own id 57 as captain gives start, another captain gives ready, and no game gives invite.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, false)]
    [InlineData(OwnId, false, true, false)]
    [InlineData(99, false, false, true)]
    public void The_panel_offers_to_invite_without_a_game_to_start_to_its_captain_and_to_be_ready_to_the_others(int? captain, bool invite, bool start, bool ready)
    {
        var game = captain is { } id ? new Velmor.Game.Data.Game { id_game = 77, id_team = 5, id_captain = id } : null;
        panel.Init(game);

        Assert.Equal((invite, start, ready), (panel.inviteButton!.Object.ActiveSelf, panel.startButton!.Object.ActiveSelf, panel.readyButton!.Object.ActiveSelf));
        // Only the captain's panel opens with the members marked as invited.
        Assert.Equal(captain == OwnId ? TeamSelected.Marked : TeamSelected.Unmarked, Row(1).Invited);
    }

    [Fact]
    public void Inviting_marks_the_members_invited_and_the_next_init_starts_every_mark_white_again()
    {
        var pressed = new List<string>();
        panel.InviteClicked += () => pressed.Add("invite");
        panel.Init(null);
        rig.Settle();
        rig.Engine.Host.Ui.Layout();
        rig.Engine.Host.Ui.Click(panel.inviteButton!);
        // Called by hand, because the click only raises InviteClicked; the marks and the change
        // from invite to start come from this call.
        panel.OnInvited();
        rig.Rooms.RaisePlayerEntered(new RoomPlayer(2, "Bo", true));
        Assert.Equal(["invite"], pressed);
        Assert.Equal((TeamSelected.Marked, TeamSelected.Marked), (Row(1).Invited, Row(1).Confirmed));
        Assert.Equal((false, true), (panel.inviteButton!.Object.ActiveSelf, panel.startButton!.Object.ActiveSelf));

        // The same panel is used again for another game, so marks left from the last one must not
        // carry over.
        panel.Init(null);

        Assert.Equal((TeamSelected.Unmarked, TeamSelected.Unmarked), (Row(1).Invited, Row(1).Confirmed));
    }
}
