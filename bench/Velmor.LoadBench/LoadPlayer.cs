using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.AspNetCore.Http.Connections;
using Velmor.Wire.Rooms;

namespace Velmor.LoadBench;

/// <summary>
/// One phone on a seat: its own hub connection carrying its session, one numbered call a second to the
/// others of its room, and a ledger of theirs. It can drop its connection and take its seat back.
/// </summary>
internal sealed class LoadPlayer : IAsyncDisposable
{
    // The room carries only the game's calls: a level's end has room for the sender and its send time (text) and a number.
    public const string Method = "LevelFinished";
    private const string AppVersion = "1.0";
    private const int ViewId = 1;
    private const int Seats = 6;
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(30);

    private readonly Uri hub;
    private readonly string roomName;
    private readonly int playerTtlMs;
    private readonly bool buffered;
    private readonly long epoch;
    private readonly ClientCounters counters;
    private readonly SeatLedger ledger;
    // Held by a send and by a drop, so a call is never numbered on a connection that is being dropped.
    private readonly SemaphoreSlim sending = new(1, 1);
    private HubConnection? connection;
    private string? rejoinToken;
    // The room's log as far as this player has it, told to the room when it takes its seat back.
    private long receivedThrough;
    private int numbered;

    public LoadPlayer(Uri hub, PlayerAccount account, string roomName, RoomTraffic traffic, ClientCounters counters)
    {
        this.hub = hub;
        Account = account;
        this.roomName = roomName;
        playerTtlMs = traffic.PlayerTtlMs;
        buffered = traffic.Buffered;
        epoch = traffic.Epoch;
        this.counters = counters;
        ledger = new SeatLedger(counters);
    }

    public PlayerAccount Account { get; }

    /// <summary>How many calls this player has numbered so far.</summary>
    public int Numbered => Volatile.Read(ref numbered);

    public async Task JoinAsync(CancellationToken ct)
    {
        HubConnection joining = new HubConnectionBuilder()
            .WithUrl(hub, options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
                options.Headers["Cookie"] = Account.SessionCookie;
            })
            .Build();
        var joined = new TaskCompletionSource<RoomState>(TaskCreationOptions.RunContinuationsAsynchronously);
        joining.On<RoomState>(nameof(IRoomClient.Joined), state => joined.TrySetResult(state));
        joining.On<string>(nameof(IRoomClient.JoinFailed), reason => joined.TrySetException(new InvalidOperationException(reason)));
        joining.On<RoomCall>(nameof(IRoomClient.RpcReceived), Receive);
        try
        {
            await joining.StartAsync(ct);
            RoomConnectResult answer = await joining.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect),
                AppVersion, rejoinToken, ct);
            if (!answer.Accepted)
            {
                throw new InvalidOperationException("Connect refused: " + answer.Reason);
            }
            await joining.InvokeAsync(nameof(IRoomHub.JoinOrCreate), roomName, Seats, playerTtlMs, Interlocked.Read(ref receivedThrough), ct);
            RoomState state = await joined.Task.WaitAsync(JoinTimeout, ct);
            rejoinToken = state.RejoinToken;
            connection = joining;
        }
        catch
        {
            await joining.DisposeAsync();
            throw;
        }
    }

    /// <summary>One numbered call to the others; skipped while the player is away from its seat.</summary>
    public async Task SendAsync(CancellationToken ct)
    {
        await sending.WaitAsync(ct);
        try
        {
            if (connection is { } current)
            {
                await SendOnAsync(current, ct);
            }
        }
        finally
        {
            sending.Release();
        }
    }

    private async Task SendOnAsync(HubConnection current, CancellationToken ct)
    {
        int sequence = Interlocked.Increment(ref numbered) - 1;
        string sentAt = (Stopwatch.GetTimestamp() - epoch).ToString(CultureInfo.InvariantCulture);
        object[] args = [Account.UserId.ToString(CultureInfo.InvariantCulture) + ":" + sentAt, sequence];
        try
        {
            await current.InvokeCoreAsync(nameof(IRoomHub.Rpc), [ViewId, Method, nameof(RpcTarget.Others), buffered, args], ct);
            counters.Sent();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            counters.SendFailed(e);
        }
    }

    /// <summary>Drops the connection without a word, as a phone losing its network does, then takes the seat back.</summary>
    public async Task DropAndRejoinAsync(TimeSpan away, CancellationToken ct)
    {
        await sending.WaitAsync(ct);
        try
        {
            if (Interlocked.Exchange(ref connection, null) is { } dropped)
            {
                await dropped.DisposeAsync();
            }
        }
        finally
        {
            sending.Release();
        }
        await Task.Delay(away, ct);
        try
        {
            await JoinAsync(ct);
            counters.Rejoined();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            counters.RejoinFailed(e);
        }
    }

    /// <summary>Takes the seat back if the run stopped while the player was away, so it gets what it missed.</summary>
    public async Task ReturnAsync(CancellationToken ct)
    {
        if (Volatile.Read(ref connection) is null)
        {
            await JoinAsync(ct);
        }
    }

    /// <summary>Counts as lost what each other seat numbered and this one never received.</summary>
    public void Settle(IEnumerable<LoadPlayer> others)
    {
        foreach (LoadPlayer other in others)
        {
            ledger.Settle(other.Account.UserId, other.Numbered);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref connection, null) is { } current)
        {
            await current.DisposeAsync();
        }
        sending.Dispose();
    }

    private void Receive(RoomCall call)
    {
        if (call.Sequence > Interlocked.Read(ref receivedThrough))
        {
            Interlocked.Exchange(ref receivedThrough, call.Sequence);
        }
        if (call.Method != Method || call.Args.Count != 2)
        {
            return;
        }
        string[] origin = ((JsonElement)call.Args[0]).GetString()!.Split(':');
        int sender = int.Parse(origin[0], CultureInfo.InvariantCulture);
        if (sender == Account.UserId)
        {
            counters.OwnEcho();
            return;
        }
        int sequence = ((JsonElement)call.Args[1]).GetInt32();
        long sentAt = long.Parse(origin[1], CultureInfo.InvariantCulture);
        double latencyMs = Stopwatch.GetElapsedTime(epoch + sentAt).TotalMilliseconds;
        ledger.Observe(sender, sequence, latencyMs);
    }
}
