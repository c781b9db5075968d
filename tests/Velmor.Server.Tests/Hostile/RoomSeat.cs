using System.Text.Json;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// A raw room hub connection of one player seated in the team's room, seated again after a call that took it out
/// (a leave, or a close), so every call of the corpus meets a seated player.
/// </summary>
internal sealed class RoomSeat(HubCorpusServer server, RoomArguments arguments, int userId) : IAsyncDisposable
{
    private RawHubConnection? connection;
    private string? rejoinToken;

    public static async Task<RoomSeat> TakeAsync(HubCorpusServer server, RoomArguments arguments, int userId)
    {
        var seat = new RoomSeat(server, arguments, userId);
        try
        {
            await seat.SitDownAsync();
            return seat;
        }
        catch
        {
            await seat.DisposeAsync();
            throw;
        }
    }

    /// <summary>A connection of <paramref name="userId"/> that has connected, not yet in a room.</summary>
    public static async Task<RawHubConnection> ConnectedAsync(HubCorpusServer server, RoomArguments arguments, int userId, string? rejoinToken = null)
    {
        RawHubConnection connection = await server.OpenAsync(server.RoomsUrl, userId);
        HubOutcome connect = await connection.InvokeAsync(
            nameof(IRoomHub.Connect), arguments.Of(nameof(IRoomHub.Connect), ("rejoinToken", JsonSerializer.Serialize(rejoinToken))));
        Assert.True(connect.Text?.Contains("\"accepted\":true", StringComparison.Ordinal), $"Connect: {connect}");
        return connection;
    }

    public async Task<HubOutcome> InvokeAsync(HubCall call)
    {
        HubOutcome outcome = await connection!.InvokeAsync(call.Target, call.ArgumentsJson);
        if (connection.IsClosed)
        {
            await SitDownAsync();
        }
        else if (call.Target == nameof(IRoomHub.Leave) && outcome.Kind == HubOutcomeKind.Answered)
        {
            await JoinAsync();
        }
        return outcome;
    }

    public async ValueTask DisposeAsync()
    {
        if (connection is not null)
        {
            await connection.DisposeAsync();
        }
    }

    /// <summary>On a new connection; a seat that waits for its player takes it back with the token of the last join.</summary>
    private async Task SitDownAsync()
    {
        await DisposeAsync();
        connection = await ConnectedAsync(server, arguments, userId, rejoinToken);
        await JoinAsync();
    }

    private async Task JoinAsync()
    {
        await connection!.InvokeAsync(nameof(IRoomHub.JoinOrCreate), arguments.Of(nameof(IRoomHub.JoinOrCreate)));
        var joined = await connection.CallbackAsync(nameof(IRoomClient.Joined), nameof(IRoomClient.JoinFailed));
        Assert.True(joined?.Target == nameof(IRoomClient.Joined), $"The corpus's player is not seated: {joined}");
        rejoinToken = joined.Value.Argument.GetProperty("rejoinToken").GetString();
    }
}
