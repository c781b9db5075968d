using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Menus.Teams;

/// <summary>
/// The chosen team on the chapter screen: one row per member (row 0 the player) with an invited and a
/// confirmed mark, and the invite, start or ready control as the team's game asks. A member's confirmed
/// mark turns green when a player of that name enters the team's room.
/// </summary>
public sealed class TeamSelected : Component
{
    /// <summary>A member's name when no account has the address.</summary>
    public const string NoAccountName = "---";

    public static readonly Color Unmarked = Color.White;
    public static readonly Color Marked = Theme.Success;

    public Text? teamName;
    public Text[] memberNames = [];
    public Text[] memberEmails = [];
    public Image[] invited = [];
    public Image[] confirmed = [];
    public Button? inviteButton;
    public Button? startButton;
    public Button? readyButton;

    /// <summary>Set by the chapter screen before <see cref="Init"/>.</summary>
    public int teamId;

    // Account answers of an earlier Init must not write into the rows of this one.
    private int fill;

    public event Action? InviteClicked;

    public event Action? StartClicked;

    public event Action? ReadyClicked;

    private IRoomsClient? Rooms => Host.Services.TryGet<IRoomsClient>();

    public void Init(Data.Game? game)
    {
        fill++;
        var team = GlobalInfo.myTeams.GetValueOrDefault(teamId);
        teamName.Show(team?.teamName ?? string.Empty);
        for (var row = 1; row < memberNames.Length; row++)
        {
            memberNames[row].Show(string.Empty);
            memberEmails[row].Show(string.Empty);
            SetMarks(row, shown: false, Unmarked);
        }

        var profile = GlobalInfo.myProfile;
        var others = (team?.members ?? []).Where(m => m.email != profile.email).Take(memberNames.Length - 1);
        var next = 1;
        foreach (var member in others)
        {
            var row = next++;
            memberEmails[row].Show(member.email);
            SetMarks(row, shown: true, Unmarked);
            var asked = fill;
            DataManager.Instance?.CheckAccount(member.email, answer =>
            {
                if (asked == fill)
                {
                    memberNames[row].Show(answer == "0" ? NoAccountName : answer);
                }
            });
        }

        if (memberNames.Length > 0)
        {
            memberEmails[0].Show(profile.email);
            memberNames[0].Show(profile.user_name);
        }

        ShowControls(game, profile.user_id);
    }

    /// <summary>The game is created and the members invited: the captain may start it.</summary>
    public void OnInvited()
    {
        Show(inviteButton, false);
        Show(startButton, true);
        for (var row = 1; row < invited.Length; row++)
        {
            invited[row].Tint = Marked;
        }
    }

    /// <summary>
    /// A player entered the team's room: the first member row of that name is confirmed. A member without an
    /// account has no name in the room, whatever a player calls itself.
    /// </summary>
    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
        Log.Info(player.Name);
        for (var row = 1; row < memberNames.Length; row++)
        {
            if (memberNames[row].Content == player.Name && player.Name != NoAccountName)
            {
                confirmed[row].Tint = Marked;
                return;
            }
        }
    }

    /// <summary>The layout gives the controls after adding the panel, so they are bound when it first runs.</summary>
    protected override void Start()
    {
        inviteButton?.OnClick.AddListener(() => InviteClicked?.Invoke());
        startButton?.OnClick.AddListener(() => StartClicked?.Invoke());
        readyButton?.OnClick.AddListener(() => ReadyClicked?.Invoke());
    }

    protected override void OnEnable()
    {
        if (Rooms is { } rooms)
        {
            rooms.PlayerEntered += OnPlayerEnteredRoom;
        }
    }

    protected override void OnDisable()
    {
        if (Rooms is { } rooms)
        {
            rooms.PlayerEntered -= OnPlayerEnteredRoom;
        }
    }

    /// <summary>Invite without a game; start for its captain (once invited); ready for the other members.</summary>
    private void ShowControls(Data.Game? game, int userId)
    {
        if (game is null)
        {
            Show(readyButton, false);
            Show(inviteButton, true);
            Show(startButton, false);
        }
        else if (game.id_captain == userId)
        {
            OnInvited();
            Show(readyButton, false);
        }
        else
        {
            Show(inviteButton, false);
            Show(startButton, false);
            Show(readyButton, true);
        }
    }

    private void SetMarks(int row, bool shown, Color tint)
    {
        foreach (var mark in new[] { invited, confirmed }.Where(marks => row < marks.Length).Select(marks => marks[row]))
        {
            mark.Object.SetActive(shown);
            mark.Tint = tint;
        }
    }

    private static void Show(Button? control, bool shown) => control?.Object.SetActive(shown);
}
