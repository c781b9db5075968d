using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>Open, connected hub connections by id, each with its outbox; rooms reach their players through it.</summary>
internal sealed class ConnectionRegistry(IHubContext<RoomHub, IRoomClient> hub, RoomSettings settings, ILogger<ConnectionRegistry> logger)
{
    private readonly ConcurrentDictionary<string, Connection> connections = new();

    // A joiner's replay of a full log must fit, with room to spare for live traffic.
    private int OutboxCapacity => settings.BufferMaxEntries + 1024;

    public void Add(HubCallerContext context) =>
        connections[context.ConnectionId] = new Connection(
            context, new ConnectionOutbox(hub.Clients.Client(context.ConnectionId), OutboxCapacity, logger));

    public void Remove(string connectionId)
    {
        if (connections.TryRemove(connectionId, out Connection? connection))
        {
            connection.Outbox.Complete();
        }
    }

    public void Send(string connectionId, Func<IRoomClient, Task> message)
    {
        // A send that races the connection's removal finds its outbox closed: that is a leaving phone, not a slow one.
        if (connections.TryGetValue(connectionId, out Connection? connection) && !connection.Outbox.TrySend(message) && !connection.Outbox.IsClosed)
        {
            logger.LogWarning("Connection {ConnectionId} fell too far behind its room and is closed.", connectionId);
            Remove(connectionId);
            connection.Context.Abort();
        }
    }

    /// <summary>Tells the connection why, then closes it, after everything already queued for it.</summary>
    public void Evict(string connectionId, string reason)
    {
        if (connections.TryRemove(connectionId, out Connection? connection))
        {
            bool queued = connection.Outbox.TrySend(async client =>
            {
                await client.Disconnected(reason);
                connection.Context.Abort();
            });
            connection.Outbox.Complete();
            if (!queued)
            {
                connection.Context.Abort();
            }
        }
    }

    private sealed record Connection(HubCallerContext Context, ConnectionOutbox Outbox);
}
