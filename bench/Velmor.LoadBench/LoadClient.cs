/*
 * Serves the driver's commands from standard input, one at a time: "add" opens rooms, "report"
 * only answers, "stop" ends the traffic and settles the counts. Between commands the rooms keep
 * running on their own until the shared token is cancelled, and they all tally into one
 * ClientCounters. Each command is answered with one line of JSON, so nothing else may write to
 * standard output.
 */
using System.Globalization;
using System.Text.Json;
using Velmor.Wire;

namespace Velmor.LoadBench;

/// <summary>
/// The "client" verb: one process of the fleet, holding whole rooms so that every receiver can settle
/// against its senders' counts. It answers each line of its input with one report line.
/// </summary>
internal sealed class LoadClient : IAsyncDisposable
{
    public const string Add = "add";
    public const string Report = "report";
    public const string Stop = "stop";
    private const int RoomsOpenedAtOnce = 4;
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(3);

    private readonly Uri hub;
    /// <summary>
    /// One handler serves all accounts, and AccountSeeder sets the session cookie by hand; a shared
    /// cookie jar would mix the players' sessions.
    /// </summary>
    private readonly SocketsHttpHandler handler = new() { UseCookies = false };
    private readonly HttpClient http;
    private readonly OutboxLinks outbox;
    private readonly AccountSeeder seeder;
    private readonly RoomTraffic traffic;
    private readonly TimeSpan rejoinEvery;
    private readonly string namePrefix;
    private readonly ClientCounters counters = new();
    private readonly List<LoadRoom> rooms = [];
    private readonly CancellationTokenSource running = new();

    public LoadClient(Arguments args)
    {
        var server = new Uri(args.Text("server"));
        hub = new Uri(server, WirePaths.Rooms);
        http = new HttpClient(handler, disposeHandler: false) { BaseAddress = server };
        outbox = new OutboxLinks(args.Text("outbox"));
        seeder = new AccountSeeder(http, outbox);
        traffic = new RoomTraffic(args.Whole("ttl-ms", 0), args.Whole("buffered", 0) == 1, args.Long("epoch"));
        rejoinEvery = TimeSpan.FromSeconds(args.Number("rejoin-every", 0));
        namePrefix = args.Text("names");
    }

    public static async Task<int> RunAsync(Arguments args)
    {
        await using var client = new LoadClient(args);
        // End of input also ends the client, for instance when the driver is gone.
        while (await Console.In.ReadLineAsync() is { } line)
        {
            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // "report" has no case of its own: like an empty or unknown line, it falls through to
            // the answer.
            switch (words.FirstOrDefault())
            {
                case Add:
                    await client.AddRoomsAsync(int.Parse(words[1], CultureInfo.InvariantCulture));
                    break;
                case Stop:
                    await client.StopAsync();
                    client.Answer();
                    return 0;
            }
            client.Answer();
        }
        return 0;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelled first, then the rooms go before the HTTP objects; after a "stop" the second
        // cancellation has no effect.
        await running.CancelAsync();
        foreach (LoadRoom room in rooms)
        {
            await room.DisposeAsync();
        }
        running.Dispose();
        http.Dispose();
        handler.Dispose();
        outbox.Dispose();
    }

    private async Task AddRoomsAsync(int count)
    {
        // Read before the rooms open in parallel: with 3 rooms held, the next two are named r3 and
        // r4.
        int first = rooms.Count;
        // Each worker writes only its own slot, as the room list cannot take concurrent adds. A
        // failed room leaves null, which OfType drops below.
        var opened = new LoadRoom?[count];
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = RoomsOpenedAtOnce }, async (i, ct) =>
        {
            try
            {
                opened[i] = await LoadRoom.OpenAsync(hub, seeder, FormattableString.Invariant($"{namePrefix}r{first + i}"), traffic, counters, ct);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // One failed room does not abort the others; the driver sees the count, and Climb
                // stops on it.
                counters.JoinFailed(e);
            }
        });
        foreach (LoadRoom room in opened.OfType<LoadRoom>())
        {
            rooms.Add(room);
            // Begins only once the whole batch has been tried, so joining and traffic of the same
            // batch do not overlap.
            room.Start(rejoinEvery, running.Token);
        }
    }

    private async Task StopAsync()
    {
        // The order matters: end the calls, wait until each room has stopped, return the players,
        // let calls under way arrive, and only then settle.
        await running.CancelAsync();
        await Task.WhenAll(rooms.Select(room => room.StoppedAsync()));
        foreach (LoadRoom room in rooms)
        {
            try
            {
                // Takes no token, because the running one is already cancelled by now.
                await room.ReturnAsync(CancellationToken.None);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                counters.RejoinFailed(e);
            }
        }
        // Settling without this wait would count calls still under way as lost.
        await Task.Delay(Drain);
        foreach (LoadRoom room in rooms)
        {
            room.Settle();
        }
    }

    /// <summary>
    /// Empties the tallies, so it must run once per command; the player number is the present one,
    /// not a change.
    /// </summary>
    private void Answer() =>
        Console.Out.WriteLine(JsonSerializer.Serialize(counters.Take(rooms.Sum(room => room.Players))));
}
