using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Velmor.Wire;

namespace Velmor.LoadBench;

/// <summary>The real server in a process of its own, on a free loopback port, with a fresh data folder.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);
    private readonly Process process;

    private ServerProcess(Process process, Uri address, string dataFolder)
    {
        this.process = process;
        Address = address;
        DataFolder = dataFolder;
    }

    public Uri Address { get; }

    public string DataFolder { get; }

    /// <summary>Where a server without an SMTP host writes its mails: beside the database file.</summary>
    public string Outbox => Path.Combine(DataFolder, "outbox");

    public int Id => process.Id;

    public static async Task<ServerProcess> StartAsync(IEnumerable<string> extraArgs)
    {
        string dataFolder = Path.Combine(Path.GetTempPath(), "velmor-loadbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        var address = new Uri(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{FreePort()}/"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])[
            ServerAssembly(), "--urls", address.ToString().TrimEnd('/'), "--Velmor:DataFolder=" + dataFolder,
            // Every player signs in and connects from this one address.
            "--Velmor:Accounts:SignInsPerMinutePerAddress=1000000",
            "--Velmor:MaxConnectionsPerAddress=1000000",
            "--Velmor:MaxConnections=1000000",
        ])
        {
            start.ArgumentList.Add(arg);
        }
        foreach (string arg in extraArgs)
        {
            start.ArgumentList.Add(arg);
        }
        Process process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        var server = new ServerProcess(process, address, dataFolder);
        string log = Path.Combine(dataFolder, "server.log");
        _ = CopyAsync(process.StandardOutput, log + ".out");
        _ = CopyAsync(process.StandardError, log + ".err");
        try
        {
            await server.WaitReadyAsync();
            return server;
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
    }

    /// <summary>The server's resident memory (VmRSS), its working set.</summary>
    public long ResidentBytes() => StatusKilobytes("VmRSS:") * 1024;

    public TimeSpan ProcessorTime()
    {
        process.Refresh();
        return process.TotalProcessorTime;
    }

    public int OpenFiles() => Directory.GetFiles($"/proc/{Id}/fd").Length;

    /// <summary>The soft limit of open files the server runs under.</summary>
    public long FileLimit()
    {
        string line = File.ReadLines($"/proc/{Id}/limits").First(l => l.StartsWith("Max open files", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], CultureInfo.InvariantCulture);
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        process.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temporary folder's own cleaning.
        }
    }

    private long StatusKilobytes(string key)
    {
        string line = File.ReadLines($"/proc/{Id}/status").First(l => l.StartsWith(key, StringComparison.Ordinal));
        return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    }

    private async Task WaitReadyAsync()
    {
        using var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(2) };
        var patience = Stopwatch.StartNew();
        while (patience.Elapsed < StartPatience)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"The server exited with {process.ExitCode}; see {DataFolder}.");
            }
            try
            {
                using HttpResponseMessage health = await http.GetAsync(WirePaths.Health);
                if (health.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            await Task.Delay(200);
        }
        throw new TimeoutException("The server did not answer its health address in time.");
    }

    private static async Task CopyAsync(StreamReader from, string path)
    {
        await using FileStream to = File.Create(path);
        await from.BaseStream.CopyToAsync(to);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    // The server's own build output of this configuration, which the project reference builds.
    private static string ServerAssembly()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo? root = output;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Velmor.sln")))
        {
            root = root.Parent;
        }
        string path = Path.Combine(root?.FullName ?? throw new InvalidOperationException("Velmor.sln not found above " + output.FullName),
            "src", "Velmor.Server", "bin", configuration, framework, "Velmor.Server.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("Build the server first.", path);
    }
}
