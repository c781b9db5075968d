using System.Collections;
using Velmor.Game.Data.Reading;
using Velmor.Wire;

namespace Velmor.Game.Data.Server;

/// <summary>
/// The player's teams on the server. GetTeamData rebuilds GlobalInfo.myTeams: the team list first, then every
/// team's members at the same time; a team enters the map when its members have arrived, so the map's order
/// is the order of those answers. Creating, changing and leaving a team hand back how the request ended.
/// </summary>
internal sealed class TeamRequests(DataManager owner, ServerRequests server)
{
    public IEnumerator AddTeam(IReadOnlyList<string> emails, string teamName, Action<ServerReply> callback) =>
        Replied(server.Post(
            ServerPath.Build(WireEndpoints.AddTeam, GlobalInfo.myProfile.user_id, GlobalInfo.Language),
            [.. emails.Select(email => (WireForms.Emails, email)), (WireForms.TeamFormName, teamName)]), callback);

    public IEnumerator UpdateTeam(int teamId, IReadOnlyList<TeamAddress> addresses, string teamName, Action<ServerReply> callback) =>
        Replied(server.Post(
            ServerPath.Build(WireEndpoints.UpdateTeam, GlobalInfo.myProfile.user_id, teamId, GlobalInfo.Language),
            [.. addresses.SelectMany(Fields), (WireForms.TeamFormName, teamName)]), callback);

    public IEnumerator LeaveTeam(int teamId, Action<ServerReply> callback) =>
        Replied(server.Get(ServerPath.Build(WireEndpoints.LeaveTeam, GlobalInfo.myProfile.user_id, teamId, GlobalInfo.Language)), callback);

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

    private static IEnumerable<(string, string)> Fields(TeamAddress address) =>
    [
        (WireForms.Emails, address.Email),
        (WireForms.IsNew, Written(address.IsNew)),
        (WireForms.IsRemoved, Written(address.IsRemoved)),
    ];

    /// <summary>The server reads the marks as the words "True" and "False".</summary>
    private static string Written(bool mark) => mark ? "True" : "False";

    private static IEnumerator Replied(Engine.Net.WebRequest request, Action<ServerReply> callback)
    {
        yield return request;
        callback(ServerReply.Of(request));
    }
}
