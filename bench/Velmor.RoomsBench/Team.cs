/*
 * Fills one room with players and owns them until DisposeAsync disposes them all together.
 */
namespace Velmor.RoomsBench;

/// <summary>The players of one room.</summary>
internal sealed class Team : IAsyncDisposable
{
    public const int Size = 6;

    private Team(IReadOnlyList<BenchPlayer> players) => Players = players;

    public IReadOnlyList<BenchPlayer> Players { get; }

    // One after another, so actor numbers follow the list's order.
    public static async Task<Team> JoinAsync(IRoomEndpoint endpoint, string roomName, LatencyRecorder recorder, int players = Size, int maxPlayers = Size)
    {
        var joined = new List<BenchPlayer>(players);
        try
        {
            for (int i = 0; i < players; i++)
            {
                // Ids derive from the room name, so room "r0" gets "r0-p0" to "r0-p5", distinct as
                // long as room names are.
                joined.Add(await BenchPlayer.JoinAsync(endpoint, roomName, $"{roomName}-p{i}", maxPlayers, recorder));
            }
            return new Team(joined);
        }
        catch
        {
            // The caller gets no Team to dispose when a join fails, so the players already in are
            // disposed here before the error goes on.
            await Task.WhenAll(joined.Select(player => player.DisposeAsync().AsTask()));
            throw;
        }
    }

    public async ValueTask DisposeAsync() =>
        await Task.WhenAll(Players.Select(player => player.DisposeAsync().AsTask()));
}
