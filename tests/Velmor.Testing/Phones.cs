using Velmor.Server;

namespace Velmor.Testing;

/// <summary>
/// Several whole games, each a phone with its own profile, data folder, device id, clock, rooms client and push service,
/// against one real server in this process, stepped together frame by frame.
/// </summary>
public sealed class Phones : IDisposable
{
    private readonly List<GameHarness> phones = [];

    private Phones(ServerHost server)
    {
        Server = server;
    }

    public ServerHost Server { get; }

    public GameHarness this[int index] => phones[index];

    public IReadOnlyList<GameHarness> All => phones;

    /// <summary>Starts the server; phones join with <see cref="Add"/>.</summary>
    public static async Task<Phones> StartServerAsync(Action<ServerOptions>? server = null, Func<ServerHost, Task>? seed = null) =>
        new(await TestServer.StartAsync(server, seed));

    /// <summary>A new phone, started now; the others go on only when the test steps them.</summary>
    public GameHarness Add(HarnessOptions? options = null)
    {
        var given = options ?? new HarnessOptions();
        var phone = GameHarness.StartWithSharedServer(Server, given with { Name = given.Name == "phone" ? $"phone {(char)('A' + phones.Count)}" : given.Name });
        phones.Add(phone);
        return phone;
    }

    /// <summary>One frame of every phone, in turn.</summary>
    public void Frame()
    {
        foreach (var phone in phones)
        {
            phone.Frame();
        }
    }

    /// <summary>Frames of every phone until <paramref name="seconds"/> of game time have passed on each.</summary>
    public void Step(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / EngineTestHost.FrameSeconds));
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Steps every phone until the condition holds; real time passes between frames so the server's answers
    /// arrive. The condition reads the phones' state through their <c>Read</c>.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, double realSeconds = 15)
    {
        var deadline = Environment.TickCount64 + (long)(realSeconds * 1000);
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                var logs = phones.Select(p => $"--- {p.Name}:\n{string.Join('\n', p.Logs.Lines.TakeLast(20))}");
                throw new TimeoutException($"Still waiting for {what} after {realSeconds} s; logs:\n{string.Join('\n', logs)}");
            }

            Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        // Every phone is closed even when one fails to close cleanly; the first failure is reported after.
        var failures = new List<Exception>();
        foreach (var phone in phones)
        {
            try
            {
                phone.Dispose();
            }
            catch (Exception e)
            {
                failures.Add(e);
            }
        }

        Server.StopAsync().GetAwaiter().GetResult();
        if (failures.Count > 0)
        {
            throw new AggregateException(failures);
        }
    }
}
