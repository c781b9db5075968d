using System.Globalization;
using Velmor.Server;
using Velmor.ServerBench;

// Load tool: the embedded server's GetUserInfo, with a session, against a bare Kestrel endpoint, same load, same process.
// Loopback only; every run is bounded by --seconds and stops by itself.
BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

string dataFolder = Path.Combine(Path.GetTempPath(), "velmor-serverbench-" + Guid.NewGuid().ToString("N"));
try
{
    await using ServerHost server = await ServerHost.StartAsync(new ServerOptions { DataFolder = dataFolder });
    // Signed in as a phone is: its device sign-in gives the session every request then carries.
    (int userId, string session) = await DeviceSession.SignInAsync(new Uri(server.ApiBase), "bench-phone");
    var userInfo = new Uri($"{server.ApiBase}GetUserInfo/{userId}");

    byte[] payload = await DeviceSession.GetBytesAsync(userInfo, session);
    await using BareEndpoint bare = await BareEndpoint.StartAsync(payload);

    // The bare endpoint gets the same requests, cookie and all.
    var driver = new LoadDriver(options, session);
    LoadResult api = await driver.RunAsync(userInfo);
    LoadResult baseline = await driver.RunAsync(bare.Address);

    Console.WriteLine($"GetUserInfo/{{id}}  {api}");
    Console.WriteLine($"bare Kestrel      {baseline}");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"ServerBench: GetUserInfo {api.RequestsPerSecond:F0} req/s | bare {baseline.RequestsPerSecond:F0} req/s"
        + $" | ratio {api.RequestsPerSecond / baseline.RequestsPerSecond:F2}"
        + $" | {options.Loops} loops x {options.Duration.TotalSeconds:F0} s | {payload.Length} B answer"
        + $" | failures {api.Failed + baseline.Failed}"));
    return api.Failed + baseline.Failed == 0 ? 0 : 1;
}
finally
{
    if (Directory.Exists(dataFolder))
    {
        Directory.Delete(dataFolder, recursive: true);
    }
}
