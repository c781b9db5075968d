using System.Collections;
using Velmor.Game.Data.Reading;
using Velmor.Wire;

namespace Velmor.Game.Data.Server;

/// <summary>
/// Rebuilds GlobalInfo.myTeams: the team list first, then every team's members at the same time. A team
/// enters the map when its members have arrived, so the map's order is the order of those answers.
/// </summary>
internal sealed class TeamRequests(DataManager owner, ServerRequests server)
{
    public IEnumerator GetTeamData()
    {
        GlobalInfo.myTeams.Clear();
        var request = server.Get(ServerPath.Build(WireEndpoints.GetTeamData, GlobalInfo.myProfile.user_id));
        yield return request;
        ServerRequests.TryReadAnswer(request, WireEndpoints.GetTeamData, owner.Log, root =>
        {
            foreach (var entry in ServerAnswer.Objects(root))
            {
                var (id, team) = PlayerReader.ReadTeam(entry);
                owner.StartCoroutine(AddTeamMembers(id, team));
            }
        });
    }

    private IEnumerator AddTeamMembers(int teamId, Team team)
    {
        var request = server.Get(ServerPath.Build(WireEndpoints.GetTeamMembers, teamId));
        yield return request;
        var members = new List<TeamMember>();
        var read = ServerRequests.TryReadAnswer(request, WireEndpoints.GetTeamMembers + "/" + teamId, owner.Log, root =>
        {
            foreach (var entry in ServerAnswer.Objects(root))
            {
                members.Add(PlayerReader.ReadTeamMember(entry));
            }
        });
        if (read)
        {
            team.members = members;
            // Two refreshes can overlap; the team whose members came first stays.
            GlobalInfo.myTeams.TryAdd(teamId, team);
        }
    }
}
