/*
 * Checks how DataManager.GetTeamData fills GlobalInfo.myTeams. One request fetches the user's
 * teams, then one request per listed team fetches its members, and a team enters the map when its
 * members have arrived. The tests hold, reorder, spoil or fail the member answers and pump the
 * engine until the map or the log shows the effect.
 */
using System.Collections.Concurrent;
using Velmor.Engine.Net;
using Velmor.Game.Data;
using Velmor.Wire;
using Velmor.Wire.Records;
using static Velmor.Game.Tests.Data.JsonRecord;

namespace Velmor.Game.Tests.Data;

public sealed class TeamRequestTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own server, engine and
    /// DataManager.
    /// </summary>
    private readonly ServerRig rig = new();

    public void Dispose() => rig.Dispose();

    private static readonly string Teams = Answer(new[] { new TeamEntry(1, "Alpha"), new TeamEntry(2, "Bravo"), new TeamEntry(3, "Charlie") });

    private static string Members(params string[] emails) => Answer(emails.Select(e => new TeamMemberEntry(e)).ToArray());

    [Fact]
    public void Teams_whose_members_arrive_in_reverse_order_all_end_up_in_the_map()
    {
        // Id 99 is not in the scripted list, so the empty map asserted right after the call shows
        // that old teams are cleared before any answer arrives.
        GlobalInfo.myTeams[99] = new Team { teamName = "stale" };
        rig.Server.Reply("GetTeamData/57", Teams);
        // Held requests stay open until their result is set, which lets the test choose the order
        // of arrival.
        var held = new[] { 1, 2, 3 }.ToDictionary(id => id, id => rig.Server.Hold($"GetTeamMembers/{id}"));

        rig.Data.GetTeamData();
        Assert.Empty(GlobalInfo.myTeams);
        // All three requests must be open at once, otherwise answering 3, 2, 1 would not test
        // overlapping answers.
        rig.Engine.RunUntil(() => rig.Server.RequestsFor("GetTeamMembers").Count == 3, "the three member requests");
        foreach (var id in new[] { 3, 2, 1 })
        {
            held[id].SetResult(ServerRig.Ok(Members($"captain{id}@velmor.test", $"mate{id}@velmor.test")));
            rig.Engine.RunUntil(() => GlobalInfo.myTeams.ContainsKey(id), $"team {id}");
            // Ids run 3, 2, 1, so the count expected is 1, 2, 3.
            Assert.Equal(4 - id, GlobalInfo.myTeams.Count);
        }

        Assert.Equal(["Alpha", "Bravo", "Charlie"], new[] { 1, 2, 3 }.Select(id => GlobalInfo.myTeams[id].teamName));
        Assert.Equal(["captain2@velmor.test", "mate2@velmor.test"], GlobalInfo.myTeams[2].members.Select(m => m.email));
    }

    [Fact]
    public void A_team_whose_members_cannot_be_read_is_left_out_and_the_others_stay()
    {
        rig.Server.Reply("GetTeamData/57", Teams);
        rig.Server.Reply("GetTeamMembers/1", Members("a@velmor.test"));
        // The first entry is well formed and the second lacks the expected field; one unreadable
        // member costs the whole team, not just that entry.
        rig.Server.Reply("GetTeamMembers/2", "[" + Answer(new TeamMemberEntry("b@velmor.test")) + ", {\"email\": \"c@velmor.test\"}]");
        rig.Server.FailConnection("GetTeamMembers/3");

        rig.Data.GetTeamData();
        // A failed team leaves no trace in the map, so the log is what tells that its request has
        // ended.
        rig.Engine.RunUntil(() => rig.Engine.Logs.Contains("GetTeamMembers/3"), "the failed member request");
        rig.Engine.RunUntil(() => rig.Engine.Logs.Contains("GetTeamMembers/2"), "the unreadable member list");

        Assert.Equal([1], GlobalInfo.myTeams.Keys);
        Assert.Contains(rig.Engine.Logs.Lines, l => l.Contains($"\"{WireFields.PlayerEmail}\" is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_team_listed_twice_keeps_the_entry_whose_members_arrived_first()
    {
        rig.Server.Reply("GetTeamData/57", Answer(new[] { new TeamEntry(7, "First"), new TeamEntry(7, "Second") }));
        var answers = new ConcurrentQueue<TaskCompletionSource<HttpResponseData>>([new(), new()]);
        // Copied before any request takes from the queue: held[0] belongs to the first request and
        // held[1] to the second.
        var held = answers.ToArray();
        rig.Server.On("GetTeamMembers/7", _ => answers.TryDequeue(out var next) ? next.Task : throw new InvalidOperationException("asked three times"));

        rig.Data.GetTeamData();
        rig.Engine.RunUntil(() => answers.IsEmpty, "both member requests");
        held[1].SetResult(ServerRig.Ok(Members("a@velmor.test")));
        rig.Engine.RunUntil(() => GlobalInfo.myTeams.ContainsKey(7), "the first member answer");
        var arrivedFirst = GlobalInfo.myTeams[7];
        held[0].SetResult(ServerRig.Ok(Members("b@velmor.test")));
        // The late answer should change nothing, so there is no condition to wait for and the
        // engine just runs on for a while.
        rig.Engine.Step(0.5);

        Assert.Same(arrivedFirst, GlobalInfo.myTeams[7]);
        Assert.Equal(["a@velmor.test"], arrivedFirst.members.Select(m => m.email));
    }
}
