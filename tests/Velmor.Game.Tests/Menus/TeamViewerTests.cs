/*
 * Checks whom the game scene's team view lists and whom it marks as present. Each test sets the
 * session's team id and the stored team, sets up the room if there is one, and only then opens the
 * view, which starts inactive. Lists and marks are read after the rig has settled, since names
 * come from account checks. Team members are matched by name to the room's players, both to those
 * already there and to those who enter or leave later.
 */
using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.Game.Level;
using Velmor.Game.Scenes;
using Velmor.Game.Session;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Tests.Menus;

/// <summary>The game scene's team view: who is listed, and who is marked present in the room.</summary>
public sealed class TeamViewerTests : IDisposable
{
    private readonly TeamRig rig = new();
    private readonly GameManager session;
    private readonly SceneObject view;
    private readonly TeamViewer viewer;

    public TeamViewerTests()
    {
        session = rig.Canvas.Scene.CreateObject("GameManager").AddComponent<GameManager>();
        GlobalInfo.Language = "ES";
        session.currentGameId = 77;
        rig.Accounts(("bo@velmor.test", "Bo"), ("cy@velmor.test", "Cy"));
        view = TeamViewerPanel.Build(rig.Canvas);
        // The view is still inactive here, and a plain search would skip it and return null.
        viewer = view.GetComponentInChildren<TeamViewer>(includeInactive: true)!;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Players are numbered from 1 in the order given, and the state must be in place before Open
    /// for the view to find the room.
    /// </summary>
    private void InRoom(params string[] names)
    {
        rig.Rooms.InRoom = true;
        rig.Rooms.Room = new RoomState("12ROOM" + session.currentTeamId, 1, "token", false, 6, 20000, [.. names.Select((name, i) => new RoomPlayer(i + 1, name, true))], 0);
    }

    private void Open()
    {
        view.SetActive(true);
        rig.Settle();
    }

    /// <summary>The rows after the player's that are shown: name, address, present.</summary>
    private (string, string, bool)[] Listed() =>
        [.. viewer.members.Skip(1).Where(m => m.Object.ActiveSelf).Select(m => (m.textName!.Content, m.textEmail!.Content, m.active!.ActiveSelf))];

    /// <summary>
    /// The two values sit on either side of the limit: 1000 is still a team's id, 1001 is not.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public void A_team_id_up_to_1000_lists_the_teams_members_and_above_it_the_rooms_players(int teamId, bool teamGame)
    {
        session.currentTeamId = teamId;
        // The team is stored in both cases, so the id and not a missing team decides which list is
        // shown. Zed is in the room but not in the team, so he appears only above the limit, where
        // rows have no address.
        GlobalInfo.myTeams[teamId] = TeamRig.Team("Owls", TeamRig.OwnEmail, "bo@velmor.test");
        InRoom(TeamRig.OwnName, "Bo", "Zed");
        Open();

        (string, string, bool)[] expected = teamGame
            ? [("Bo", "bo@velmor.test", true)]
            : [("Bo", string.Empty, true), ("Zed", string.Empty, true)];
        Assert.Equal(expected, Listed());
        Assert.Equal(teamGame ? "Owls" : string.Empty, viewer.txtTeamName!.Content);
        Assert.Equal(("77", TeamRig.OwnName, TeamRig.OwnEmail), (viewer.txtGameId!.Content, viewer.members[0].textName!.Content, viewer.members[0].textEmail!.Content));
    }

    [Fact]
    public void A_members_mark_follows_them_into_and_out_of_the_room_frame_by_frame()
    {
        session.currentTeamId = 5;
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", "bo@velmor.test", TeamRig.OwnEmail, "cy@velmor.test");
        InRoom(TeamRig.OwnName);
        Open();
        Assert.Equal([("Bo", "bo@velmor.test", false), ("Cy", "cy@velmor.test", false)], Listed());

        // The number 7 ties this entry to the leaving below, which carries only a number, so the
        // name has to be found from the player who entered.
        rig.Rooms.RaisePlayerEntered(new RoomPlayer(7, "Cy", true));
        rig.Settle();
        Assert.Equal([false, true], Listed().Select(r => r.Item3));

        rig.Rooms.RaisePlayerLeft(new RoomPlayerLeft(7, Inactive: false));
        rig.Settle();
        Assert.Equal([false, false], Listed().Select(r => r.Item3));
    }

    [Fact]
    public void A_member_who_entered_the_room_before_the_view_was_opened_is_marked_present()
    {
        session.currentTeamId = 5;
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", "bo@velmor.test", TeamRig.OwnEmail, "cy@velmor.test");
        InRoom(TeamRig.OwnName);
        // Raised while the view is inactive, so the entry must be picked up even though the view
        // was not yet open to show it.
        rig.Rooms.RaisePlayerEntered(new RoomPlayer(7, "Cy", true));
        rig.Settle();

        Open();

        Assert.Equal([("Bo", "bo@velmor.test", false), ("Cy", "cy@velmor.test", true)], Listed());
    }

    [Fact]
    public void Outside_the_room_only_the_player_and_the_team_are_shown_and_no_account_is_asked()
    {
        session.currentTeamId = 5;
        GlobalInfo.myTeams[5] = TeamRig.Team("Owls", TeamRig.OwnEmail, "bo@velmor.test");
        // InRoom is not called, so there is no room: the members stay unlisted although the stored
        // team has one besides the player.
        Open();

        Assert.Empty(Listed());
        Assert.Equal("Owls", viewer.txtTeamName!.Content);
        Assert.Empty(rig.Server.RequestsFor("CheckHasAccount"));
    }
}
