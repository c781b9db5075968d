/*
 * Groups several clients so that a single await using disposes them one after another, in list
 * order.
 */
namespace Velmor.Server.Tests.Rooms;

internal sealed class RoomClients(IReadOnlyList<RoomClient> players) : IAsyncDisposable
{
    public IReadOnlyList<RoomClient> Players { get; } = players;

    public async ValueTask DisposeAsync()
    {
        foreach (RoomClient player in Players)
        {
            await player.DisposeAsync();
        }
    }
}
