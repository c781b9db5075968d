namespace Velmor.LoadBench;

/// <summary>Six players of one team in their team's room, each sending a call a second and, when asked, dropping and rejoining.</summary>
internal sealed class LoadRoom : IAsyncDisposable
{
    public const int Seats = 6;
    private const int Chapter = 1;
    private static readonly TimeSpan CallInterval = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Away = TimeSpan.FromSeconds(1);

    private readonly IReadOnlyList<LoadPlayer> players;
    private readonly List<Task> loops = [];

    private LoadRoom(IReadOnlyList<LoadPlayer> players) => this.players = players;

    public int Players => players.Count;

    public static async Task<LoadRoom> OpenAsync(
        Uri hub, AccountSeeder seeder, string namePrefix, RoomTraffic traffic, ClientCounters counters, CancellationToken ct)
    {
        PlayerAccount[] accounts = await Task.WhenAll(Enumerable.Range(0, Seats)
            .Select(seat => seeder.CreateAsync(namePrefix + "p" + seat, ct)));
        int team = await seeder.AddTeamAsync(accounts, namePrefix, ct);
        string roomName = FormattableString.Invariant($"{Chapter}ROOM{team}");
        var room = new LoadRoom([.. accounts.Select(account => new LoadPlayer(hub, account, roomName, traffic, counters))]);
        try
        {
            // One after another, so the first is the room's creator and actor numbers follow the seats.
            foreach (LoadPlayer player in room.players)
            {
                await player.JoinAsync(ct);
            }
            return room;
        }
        catch
        {
            await room.DisposeAsync();
            throw;
        }
    }

    public void Start(TimeSpan rejoinEvery, CancellationToken ct)
    {
        foreach (LoadPlayer player in players)
        {
            loops.Add(SendEverySecondAsync(player, ct));
            if (rejoinEvery > TimeSpan.Zero)
            {
                loops.Add(RejoinRepeatedlyAsync(player, rejoinEvery, ct));
            }
        }
    }

    /// <summary>Waits for the loops once the token given to <see cref="Start"/> is cancelled.</summary>
    public Task StoppedAsync() => Task.WhenAll(loops);

    public async Task ReturnAsync(CancellationToken ct)
    {
        foreach (LoadPlayer player in players)
        {
            await player.ReturnAsync(ct);
        }
    }

    public void Settle()
    {
        foreach (LoadPlayer receiver in players)
        {
            receiver.Settle(players.Where(sender => sender != receiver));
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (LoadPlayer player in players)
        {
            await player.DisposeAsync();
        }
    }

    private static async Task SendEverySecondAsync(LoadPlayer player, CancellationToken ct)
    {
        try
        {
            // Spread over the second, so the rooms' calls do not all leave at once.
            await Task.Delay(Random.Shared.Next((int)CallInterval.TotalMilliseconds), ct);
            using var timer = new PeriodicTimer(CallInterval);
            do
            {
                await player.SendAsync(ct);
            }
            while (await timer.WaitForNextTickAsync(ct));
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static async Task RejoinRepeatedlyAsync(LoadPlayer player, TimeSpan every, CancellationToken ct)
    {
        try
        {
            await Task.Delay(Random.Shared.Next((int)every.TotalMilliseconds), ct);
            while (!ct.IsCancellationRequested)
            {
                await player.DropAndRejoinAsync(Away, ct);
                await Task.Delay(every, ct);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
