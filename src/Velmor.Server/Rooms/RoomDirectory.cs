using System.Diagnostics.Metrics;
using Velmor.Server.Metrics;

namespace Velmor.Server.Rooms;

/// <summary>
/// Rooms by name; looking a name up and creating its room happen under one lock, so two joiners get one room,
/// and the caps on open rooms (in all, and created per connection) hold exactly.
/// </summary>
internal sealed class RoomDirectory
{
    private readonly RoomServices services;
    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<Room, string> creators = [];
    private readonly Dictionary<string, int> openedBy = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public RoomDirectory(RoomServices services)
    {
        this.services = services;
        Meter meter = services.Quota.Meter;
        meter.CreateObservableUpDownCounter("velmor.rooms", () => Count, "{room}", "Open rooms.");
        meter.CreateObservableUpDownCounter("velmor.rooms.seats", () => Seats, "{seat}", "Seats in all rooms, active or waiting for their player.");
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return rooms.Count;
            }
        }
    }

    private int Seats
    {
        get
        {
            lock (gate)
            {
                return rooms.Values.Sum(room => room.SeatCount);
            }
        }
    }

    /// <summary>
    /// The room of that name, made with the server's options if there is none; null, with the reason, when a
    /// new room would pass a cap.
    /// </summary>
    public Room? GetOrCreate(string name, string connectionId, out string refusal)
    {
        refusal = "";
        lock (gate)
        {
            if (rooms.TryGetValue(name, out Room? room))
            {
                return room;
            }
            int opened = openedBy.GetValueOrDefault(connectionId);
            if (rooms.Count >= services.Settings.MaxRooms)
            {
                refusal = services.Quota.Refuse(RefusalKinds.Rooms, $"The server holds its most rooms ({services.Settings.MaxRooms}); room {name} was not created.");
                return null;
            }
            if (opened >= services.Settings.MaxRoomsPerConnection)
            {
                refusal = services.Quota.Refuse(RefusalKinds.RoomsPerConnection,
                    $"This connection has created the most open rooms one may ({services.Settings.MaxRoomsPerConnection}); room {name} was not created.");
                return null;
            }
            room = new Room(name, new RoomOptions(services.Settings.MaxPlayers, services.Settings.PlayerTtl), services, Forget);
            rooms.Add(name, room);
            creators.Add(room, connectionId);
            openedBy[connectionId] = opened + 1;
            return room;
        }
    }

    /// <summary>The room of that name, if there is one.</summary>
    public Room? Find(string name)
    {
        lock (gate)
        {
            return rooms.GetValueOrDefault(name);
        }
    }

    private void Forget(Room room)
    {
        lock (gate)
        {
            if (rooms.TryGetValue(room.Name, out Room? current) && current == room)
            {
                rooms.Remove(room.Name);
            }
            if (creators.Remove(room, out string? creator) && --openedBy[creator] == 0)
            {
                openedBy.Remove(creator);
            }
        }
    }
}
