/*
 * Keeps the team list on screen in step with GlobalInfo.myTeams and sends the player's changes to
 * the server. Adding and updating follow one path: check the form, call Begin, send, and in the
 * reply store the form's team, rebuild the list and call End. Leaving takes two steps, OnLeaveTeam
 * to ask and LeaveTeam to act, joined by selTeamId. The list entries reach this component through
 * Instance.
 */
using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus.Teams;

/// <summary>
/// The main menu's team management: the list of the player's teams, and creating, editing and leaving a
/// team on the server. GlobalInfo.myTeams changes entry by entry when the server has agreed.
/// </summary>
public sealed class TeamManager : Component
{
    /// <summary>The list waits this long after clearing, so the old entries are gone before the new ones come.</summary>
    public const double RebuildDelaySeconds = 0.1;

    public TeamPanelElements elements = new();

    /// <summary>The team being edited or left.</summary>
    public int selTeamId;

    /// <summary>An add or update is on its way; a second one waits for its answer.</summary>
    public bool isClicked;

    /// <summary>
    /// Claimed in Awake and released in OnDestroy, so Instance follows this component's lifetime.
    /// </summary>
    private static readonly InstanceSlot<TeamManager> Slot = new();

    // A rebuild still waiting would add its entries beside those of the one that replaced it.
    private Coroutine? rebuilding;

    public static TeamManager? Instance => Slot.Current;

    private static string OwnEmail => GlobalInfo.myProfile.email;

    /// <summary>Rebuilds the team list from GlobalInfo.myTeams.</summary>
    public Coroutine ShowTeams()
    {
        rebuilding?.Stop();
        rebuilding = StartCoroutine(RebuildList());
        return rebuilding;
    }

    public void OnAddTeam() => elements.newTeam.Open(OwnEmail);

    public void OnCheckHasAccount(int index) => elements.newTeam.CheckAccount(index);

    public void AddTeam()
    {
        var form = elements.newTeam;
        // isClicked is tested first, so the name field is not rewritten while a request is
        // waiting.
        if (isClicked || !form.TryTakeName(out var name))
        {
            return;
        }

        var emails = form.Addresses();
        // Field 0 holds the player's own address, so two addresses mean the player and one other
        // member.
        if (emails.Count < 2)
        {
            ShowCountWarning();
            return;
        }

        // Checked before Begin, because only a reply calls End; without a data manager the loading
        // display and isClicked would stay on.
        if (DataManager.Instance is not { } data)
        {
            return;
        }

        Begin();
        data.AddTeam(emails, name, reply =>
        {
            Log.Info("error: " + reply.Error + " text: " + reply.Text);
            // The new team's id is the part before the first comma: "57,abc" yields 57. Without a
            // readable number nothing is stored, but the form still closes.
            if (reply.Succeeded && ServerNumber.TryInt(reply.Text.Split(',')[0], out var teamId))
            {
                GlobalInfo.myTeams[teamId] = form.ToTeam();
                ShowTeams();
            }

            End(form);
        });
    }

    public void EditTeam(int teamId)
    {
        var form = elements.editTeam;
        var team = GlobalInfo.myTeams.GetValueOrDefault(teamId);
        form.SetName(team?.teamName ?? string.Empty);
        selTeamId = teamId;
        // Open empties the fields from 1 up, so it has to come before the members are filled in.
        form.Open(OwnEmail);
        // The player's own address is left out here because Open has already put it in field 0.
        var others = (team?.members ?? []).Where(m => m.email != OwnEmail).Select(m => m.email);
        var index = 1;
        // Takes no more members than there are fields after field 0: five fields hold four others.
        foreach (var email in others.Take(form.members.Length - 1))
        {
            form.SetAddress(index, email);
            form.CheckAccount(index);
            index++;
        }
    }

    public void OnCheckAccount(int index) => elements.editTeam.CheckAccount(index);

    public void DeleteTeamMember(int index) => elements.editTeam.RemoveAt(index);

    public void UpdateTeam()
    {
        var form = elements.editTeam;
        if (isClicked || !form.TryTakeName(out var name))
        {
            return;
        }

        var emails = form.Addresses();
        var current = GlobalInfo.myTeams.GetValueOrDefault(selTeamId)?.members.Select(m => m.email).ToList() ?? [];
        // Lists the form's addresses, then the members no longer on it. With a and b stored and a
        // and c entered, a goes unflagged, c as new and b as removed.
        List<TeamAddress> addresses =
        [
            .. emails.Select(email => new TeamAddress(email, IsNew: !current.Contains(email), IsRemoved: false)),
            .. current.Where(email => !emails.Contains(email)).Distinct().Select(email => new TeamAddress(email, IsNew: false, IsRemoved: true)),
        ];
        // Counts only the addresses on the form; those marked as removed do not help reach two.
        if (emails.Count < 2)
        {
            ShowCountWarning();
            return;
        }

        if (DataManager.Instance is not { } data)
        {
            return;
        }

        Begin();
        // Copied because selTeamId can change before the answer comes, if another team is picked
        // for editing or leaving.
        var teamId = selTeamId;
        data.UpdateTeam(teamId, addresses, name, reply =>
        {
            if (reply.Succeeded)
            {
                GlobalInfo.myTeams[teamId] = form.ToTeam();
                ShowTeams();
            }

            End(form);
        });
    }

    public void OnLeaveTeam(int teamId)
    {
        // Only remembers the team and shows the warning; nothing is sent until LeaveTeam runs.
        selTeamId = teamId;
        elements.leaveTeamWarning?.SetActive(true);
    }

    public void LeaveTeam()
    {
        elements.leaveTeamWarning?.SetActive(false);
        var teamId = selTeamId;
        DataManager.Instance?.LeaveTeam(teamId, reply =>
        {
            // The entry goes only once the server has agreed; after a refusal the team stays
            // listed.
            if (reply.Succeeded)
            {
                GlobalInfo.myTeams.Remove(teamId);
                ShowTeams();
            }

            Log.Info("Leave team: " + reply.Text);
        });
    }

    protected override void Awake() => Slot.Claim(this);

    protected override void OnEnable() => ShowTeams();

    protected override void OnDestroy() => Slot.Release(this);

    private IEnumerator RebuildList()
    {
        if (elements.parentTrans is not { } list)
        {
            yield break;
        }

        // Copied first, since destroying entries may change the child list being walked.
        foreach (var entry in list.Transform.Children.ToList())
        {
            entry.Object.Destroy();
        }

        yield return Wait.Realtime(RebuildDelaySeconds);
        // Serves as each entry's position and, after the loop, as the count: still 0 means no
        // teams, and the empty notice is shown.
        var index = 0;
        foreach (var (id, team) in GlobalInfo.myTeams)
        {
            elements.newItem(list, index++).Init(id, team.teamName);
        }

        elements.emptyList?.SetActive(index == 0);
    }

    private void ShowCountWarning() => elements.countWarning?.SetActive(true);

    private void Begin()
    {
        LoadingManager.Instance?.ShowLoading();
        isClicked = true;
    }

    /// <summary>
    /// Undoes Begin after success and failure alike, so a refused request also closes the form and
    /// lets the next one through.
    /// </summary>
    private void End(TeamForm form)
    {
        form.Close();
        isClicked = false;
        LoadingManager.Hide();
    }
}
