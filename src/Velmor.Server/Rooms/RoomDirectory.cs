namespace Velmor.Server.Rooms;

/// <summary>Rooms by name; looking a name up and creating its room happen under one lock, so two joiners get one room.</summary>
internal sealed class RoomDirectory(RoomServices services)
{
    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>The room of that name, made with the server's options if there is none.</summary>
    public Room GetOrCreate(string name)
    {
        lock (gate)
        {
            if (!rooms.TryGetValue(name, out Room? room))
            {
                room = new Room(name, new RoomOptions(services.Settings.MaxPlayers, services.Settings.PlayerTtl), services, Forget);
                rooms.Add(name, room);
            }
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
        }
    }
}
