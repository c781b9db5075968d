using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server;
using Velmor.Server.Storage;
using Velmor.ServerBench;

// Load tool: the embedded server's GetUserInfo against a bare Kestrel endpoint, same load, same process;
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
    int userId = await server.Services.GetRequiredService<UserStore>().CreateUserAsync("Bench", "bench@example.org");
    var userInfo = new Uri($"{server.ApiBase}GetUserInfo/{userId}");

    using var probe = new HttpClient();
    byte[] payload = await probe.GetByteArrayAsync(userInfo);
    await using BareEndpoint bare = await BareEndpoint.StartAsync(payload);

    var driver = new LoadDriver(options);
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
