using System.Globalization;
using Velmor.Server;
using Velmor.ServerBench;

// Load tool: the embedded server's GetUserInfo, with a session, against a bare Kestrel endpoint, same load, same process;
// with "signin", the time of an account sign-in instead. Loopback only; every run is bounded and stops by itself.
string dataFolder = Path.Combine(Path.GetTempPath(), "velmor-serverbench-" + Guid.NewGuid().ToString("N"));
try
{
    return args is [SignInBenchmark.Mode, .. var signInArgs]
        ? await SignInBenchmark.RunAsync(signInArgs, dataFolder)
        : await LoadAsync(BenchOptions.Parse(args), dataFolder);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    Console.Error.WriteLine(SignInBenchmark.Usage);
    return 2;
}
finally
{
    if (Directory.Exists(dataFolder))
    {
        Directory.Delete(dataFolder, recursive: true);
    }
}

static async Task<int> LoadAsync(BenchOptions options, string dataFolder)
{
    await using ServerHost server = await ServerHost.StartAsync(new ServerOptions { DataFolder = dataFolder });
    // Signed in as a phone is: its device sign-in gives the session every request then carries.
    (int userId, string session) = await DeviceSession.SignInAsync(new Uri(server.ApiBase), "bench-phone");
    var userInfo = new Uri($"{server.ApiBase}GetUserInfo/{userId}");

    byte[] payload = await DeviceSession.GetBytesAsync(userInfo, session);
    await using BareEndpoint bare = await BareEndpoint.StartAsync(payload);

    // The bare endpoint gets the same requests, cookie and all. Short rounds of each in turn: on a shared
    // machine the load moves, and a round's pair meets about the same.
    using var driver = new LoadDriver(options, session);
    await driver.WarmAsync(userInfo);
    await driver.WarmAsync(bare.Address);
    var rounds = new List<(LoadResult Api, LoadResult Bare)>();
    for (int round = 1; round <= options.Rounds; round++)
    {
        (LoadResult Api, LoadResult Bare) pair = (await driver.DriveAsync(userInfo), await driver.DriveAsync(bare.Address));
        rounds.Add(pair);
        Console.WriteLine($"round {round}: GetUserInfo/{{id}} {pair.Api}");
        Console.WriteLine($"round {round}: bare Kestrel      {pair.Bare}");
    }

    long failures = rounds.Sum(pair => pair.Api.Failed + pair.Bare.Failed);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"ServerBench: GetUserInfo {Median(rounds.Select(pair => pair.Api.RequestsPerSecond)):F0} req/s"
        + $" | bare {Median(rounds.Select(pair => pair.Bare.RequestsPerSecond)):F0} req/s"
        + $" | ratio {Median(rounds.Select(pair => pair.Api.RequestsPerSecond / pair.Bare.RequestsPerSecond)):F2}"
        + $" | medians of {options.Rounds} rounds | {options.Loops} loops x {options.Duration.TotalSeconds:F0} s"
        + $" | {payload.Length} B answer with a session | failures {failures}"));
    return failures == 0 ? 0 : 1;
}
static double Median(IEnumerable<double> values)
{
    double[] sorted = [.. values.Order()];
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}
