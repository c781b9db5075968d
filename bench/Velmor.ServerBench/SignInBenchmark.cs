/*
 * Measures account sign-in against an embedded server started with demo players. RunAsync checks
 * the arguments first, so a bad count throws before the server starts. It then takes the three
 * cases in turn, calling TimeAsync once to warm up and once to measure, and prints the median and
 * p99 of the sorted times. An answer that does not match the case's expected outcome is a failure,
 * and any measured failure makes the exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using Velmor.Server;
using Velmor.Wire;

namespace Velmor.ServerBench;

/// <summary>
/// The time of one account sign-in over loopback, one request at a time, so that it is the password hash's cost
/// plus the server's own: with the right password, a wrong one, and a name no account has (which does the
/// same hashing work, so it must not be faster).
/// </summary>
internal static class SignInBenchmark
{
    /// <summary>
    /// Program matches this as the first argument and passes only the rest to RunAsync.
    /// </summary>
    public const string Mode = "signin";
    public const string Usage = "usage: Velmor.ServerBench signin [--count 10..5000]";

    /// <summary>
    /// This pair must match an account the server has when DemoPlayers is on, or the "right
    /// password" case counts as failed throughout.
    /// </summary>
    private const string DemoUser = "lucia@example.org";
    private const string DemoPassword = "velmor-demo";

    public static async Task<int> RunAsync(string[] args, string dataFolder)
    {
        int count = ParseCount(args);
        await using ServerHost server = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = dataFolder,
            DemoPlayers = true,
            // The limits keep attackers out; the benchmark is one client on purpose.
            Args = ["--Velmor:Accounts:SignInsPerMinutePerAccount=1000000", "--Velmor:Accounts:SignInsPerMinutePerAddress=1000000"],
        });
        var login = new Uri(server.BaseAddress, WirePaths.AccountSystem + "/" + WireAccountSystem.Login);
        using var client = new HttpClient();

        (string Name, string User, string Password, bool Accepted)[] cases =
        [
            ("right password", DemoUser, DemoPassword, true),
            ("wrong password", DemoUser, "not-the-password", false),
            ("unknown name", "nobody@example.org", DemoPassword, false),
        ];
        var failures = 0;
        foreach ((string name, string user, string password, bool accepted) in cases)
        {
            // A tenth of count but at least 5 requests: 200 gives 20, and 10 gives 5. The result
            // is dropped, so failures here do not reach the exit code.
            await TimeAsync(client, login, user, password, accepted, Math.Max(5, count / 10)); // warm-up
            (double[] times, int failed) = await TimeAsync(client, login, user, password, accepted, count);
            failures += failed;
            // Percentile picks by position and needs ascending order.
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"SignIn: {name,-15} median {Percentile(times, 0.50),6:F1} ms | p99 {Percentile(times, 0.99),6:F1} ms | {count} requests, one at a time | failures {failed}"));
        }
        return failures == 0 ? 0 : 1;
    }

    private static async Task<(double[] Times, int Failed)> TimeAsync(
        HttpClient client, Uri login, string user, string password, bool accepted, int count)
    {
        var times = new double[count];
        int failed = 0;
        for (int i = 0; i < count; i++)
        {
            using var form = new FormUrlEncodedContent([new(WireAccountSystem.User, user), new(WireAccountSystem.Password, password)]);
            // The form is built before the clock starts, and the body is fully loaded before it is
            // read, so the time covers the whole exchange but not the form's construction.
            long start = Stopwatch.GetTimestamp();
            using HttpResponseMessage response = await client.PostAsync(login, form);
            await response.Content.LoadIntoBufferAsync();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // For the two refused cases a non-success status is the expected answer and a success
            // is the failure. The time is kept either way.
            if (response.IsSuccessStatusCode != accepted)
            {
                failed++;
            }
        }
        return (times, failed);
    }

    /// <summary>
    /// Nearest rank: for 200 times, p50 is index 99 and p99 is index 197. The array must not be
    /// empty, which the minimum count ensures.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>
    /// No arguments means 200 requests. Otherwise exactly "--count" and a number made only of
    /// digits are accepted, so "+50" is rejected like an unknown option.
    /// </summary>
    private static int ParseCount(string[] args)
    {
        if (args.Length == 0)
        {
            return 200;
        }
        if (args.Length == 2 && args[0] == "--count"
            && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count is >= 10 and <= 5000)
        {
            return count;
        }
        throw new ArgumentException("--count needs a whole number from 10 to 5000.");
    }
}
