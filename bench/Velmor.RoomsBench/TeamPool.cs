namespace Velmor.RoomsBench;

/// <summary>Many full rooms on one endpoint, joined a few at a time so start-up does not swamp the server.</summary>
internal sealed class TeamPool(IRoomEndpoint endpoint, string roomPrefix, LatencyRecorder recorder) : IAsyncDisposable
{
    private const int JoinsAtOnce = 32;
    private static readonly TimeSpan DisposeTimeout = TimeSpan.FromSeconds(20);
    private readonly List<Team> teams = [];

    /// <summary>Adds rooms until there are <paramref name="count"/>; returns the new ones.</summary>
    public async Task<IReadOnlyList<Team>> GrowToAsync(int count)
    {
        int first = teams.Count;
        var added = new Team[Math.Max(0, count - first)];
        await Parallel.ForAsync(0, added.Length, new ParallelOptions { MaxDegreeOfParallelism = JoinsAtOnce }, async (i, _) =>
            added[i] = await Team.JoinAsync(endpoint, $"{roomPrefix}{first + i}", recorder));
        teams.AddRange(added);
        return added;
    }

    public async ValueTask DisposeAsync() =>
        await Task.WhenAll(teams.Select(team => team.DisposeAsync().AsTask())).WaitAsync(DisposeTimeout);
}
