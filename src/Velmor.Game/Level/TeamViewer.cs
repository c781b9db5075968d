using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Menus.Teams;
using Velmor.Game.Session;
using Velmor.Platform.Rooms;
using Velmor.Platform.Voice;

namespace Velmor.Game.Level;

/// <summary>
/// The team view of the game scene: the player, the game's id, and the team mates, each marked while
/// present in the team's room. A game played without a team lists whoever is in the room.
/// </summary>
public sealed class TeamViewer : Component
{
    /// <summary>Team ids above this are a player's own game without a team.</summary>
    public const int OwnGameTeamIds = 1000;

    /// <summary>Row 0 is the player.</summary>
    public GamePlayer[] members = [];
    public Text? txtGameId;
    public Text? txtTeamName;

    private RoomRoster? roster;

    // Account answers of an earlier opening must not write into the rows of this one.
    private int fill;

    private static Team? CurrentTeam => GameManager.Instance is { } session ? GlobalInfo.myTeams.GetValueOrDefault(session.currentTeamId) : null;

    private static bool IsOwnGame => (GameManager.Instance?.currentTeamId ?? 0) > OwnGameTeamIds;

    protected override void Awake() => roster = new RoomRoster(Host.Services.Get<IRoomsClient>());

    /// <summary>Each opening of the view fills it afresh.</summary>
    protected override void OnEnable()
    {
        fill++;
        var profile = GlobalInfo.myProfile;
        if (members.Length > 0)
        {
            members[0].textEmail.Show(profile.email);
            members[0].textName.Show(profile.user_name);
        }

        txtGameId.Show(GameManager.Instance?.currentGameId.ToString(GlobalInfo.DisplayCulture) ?? string.Empty);
        if (IsOwnGame)
        {
            return;
        }

        txtTeamName.Show(CurrentTeam?.teamName ?? string.Empty);
        foreach (var row in members.Skip(1))
        {
            row.Object.SetActive(false);
        }

        if (!Host.Services.Get<IRoomsClient>().InRoom)
        {
            return;
        }

        FillMembers(profile.email);
    }

    protected override void Update()
    {
        MarkSpeakers();
        if (IsOwnGame)
        {
            ListRoomPlayers();
        }
        else
        {
            var rows = Math.Min(members.Length, CurrentTeam?.members.Count ?? 0);
            for (var row = 1; row < rows; row++)
            {
                members[row].MarkPresent(roster!.Has(members[row].textName?.Content ?? string.Empty));
            }
        }
    }

    /// <summary>The player's own row marks this phone's voice going out; a team mate's row, that player's voice heard.</summary>
    private void MarkSpeakers()
    {
        var voice = Host.Services.Get<IVoiceChat>();
        var rooms = Host.Services.Get<IRoomsClient>();
        for (var row = 0; row < members.Length; row++)
        {
            var seat = row == 0 ? (rooms.InRoom ? rooms.Room?.ActorNumber : null) : roster!.SeatOf(members[row].textName?.Content ?? string.Empty);
            members[row].MarkSpeaking(seat is { } actor && voice.IsSpeaking(actor));
        }
    }

    private void FillMembers(string ownEmail)
    {
        var others = (CurrentTeam?.members ?? []).Where(m => m.email != ownEmail).Take(members.Length - 1);
        var row = 1;
        foreach (var member in others)
        {
            var player = members[row++];
            player.textEmail.Show(member.email);
            var asked = fill;
            DataManager.Instance?.CheckAccount(member.email, answer =>
            {
                if (asked != fill)
                {
                    return;
                }

                player.textName.Show(answer == "0" ? TeamSelected.NoAccountName : answer);
                player.MarkPresent(roster!.Has(player.textName?.Content ?? string.Empty));
            });
            player.Object.SetActive(true);
        }
    }

    /// <summary>Without a team, the rows after the player's show whoever else is in the room.</summary>
    private void ListRoomPlayers()
    {
        var ownName = GlobalInfo.myProfile.user_name;
        var row = 1;
        foreach (var player in roster!.Players.Where(p => p.Name != ownName))
        {
            if (row >= members.Length)
            {
                return;
            }

            var shown = members[row++];
            shown.textName.Show(player.Name);
            shown.MarkPresent(true);
            shown.Object.SetActive(true);
        }
    }
}
