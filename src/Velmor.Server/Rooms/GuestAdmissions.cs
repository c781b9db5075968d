using System.Collections.Concurrent;

namespace Velmor.Server.Rooms;

/// <summary>
/// Rooms open to any signed-in player for a short while: a member's phone showing the add-player code opens
/// its room, so the players it adds in game can come in without being members of the team.
/// </summary>
internal sealed class GuestAdmissions(TimeProvider clock, RoomSettings settings)
{
    private readonly ConcurrentDictionary<string, DateTimeOffset> openUntil = new(StringComparer.Ordinal);

    public TimeSpan Window => settings.GuestWindow;

    public void Open(string roomName)
    {
        DateTimeOffset now = clock.GetUtcNow();
        // Windows that ran out go here, so the table holds only the rooms that are open now.
        foreach (var (name, until) in openUntil)
        {
            if (until <= now)
            {
                openUntil.TryRemove(KeyValuePair.Create(name, until));
            }
        }
        openUntil[roomName] = now + settings.GuestWindow;
    }

    public bool IsOpen(string roomName) =>
        openUntil.TryGetValue(roomName, out DateTimeOffset until) && clock.GetUtcNow() < until;
}
