using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Velmor.Server;

namespace Velmor.Bench;

/// <summary>
/// Launches the real game into the demo chapter's first level, walks its route and opens the camera view, where
/// the level's poster is found, and times the view's frames: once as the demo has it, once with the poster opening
/// its portal. Each case is played against a server of its own in this process, so the game's own process CPU
/// time is the view's cost; the cases alternate run by run, so a shared machine's changing load meets both alike.
/// </summary>
public static class ArViewBenchmark
{
    // The README's scripted walk: the level's first panels dismissed, the camera opened at 13.5 s.
    private static readonly string[] Script = ["--click", "1160,665@9.5", "--click", "640,487@11", "--click", "1200,320@13.5"];

    /// <summary>The view after the poster was found and the portal, if any, had its first frames: seconds since launch.</summary>
    private const double From = 16;
    private const double To = 23;
    private const string QuitAfterSeconds = "24";

    /// <param name="game">The game's Velmor.dll to launch; built from this checkout when null.</param>
    public static async Task<int> RunAsync(int runs, string? screenshots, string? game)
    {
        game ??= await StartupBenchmark.BuildGameAsync();
        var scratch = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        var cases = new[] { new Case("target found", DemoContent(), "AR targets: "), new Case("portal open", PortalContent(scratch), "SetMaterials: ") };
        var results = cases.ToDictionary(c => c, _ => new List<Run>());
        for (var i = 0; i < runs; i++)
        {
            foreach (var view in cases)
            {
                var shot = screenshots is null ? null : Path.Combine(Path.GetFullPath(screenshots), $"ar-{view.Name.Replace(' ', '-')}-{i + 1}.png");
                var run = await LaunchOnceAsync(game, view, Path.Combine(scratch, $"{i}-{results[view].Count}-{view.Name.Replace(' ', '-')}"), shot);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run {i + 1}, {view.Name}: {run.Frames} frames, median {run.MedianMs:0.00} ms, p99 {run.P99Ms:0.00} ms, CPU {run.CpuMsPerFrame:0.0} ms a frame, working set {run.WorkingSetMb:0} MB"));
                results[view].Add(run);
            }
        }

        foreach (var (view, list) in results)
        {
            double Median(Func<Run, double> pick) => list.Select(pick).Order().ElementAt(list.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"AR view, {view.Name} ({list.Count} runs, medians; 1280 x 720, uncapped, {From:0}-{To:0} s after launch): frames median {Median(r => r.MedianMs):0.00} ms, " +
                $"p99 {Median(r => r.P99Ms):0.00} ms; CPU {Median(r => r.CpuMsPerFrame):0.0} ms a frame; working set {Median(r => r.WorkingSetMb):0} MB"));
        }

        StartupBenchmark.TryDelete(scratch);
        return 0;
    }

    private static string DemoContent() => Path.Combine(RepositoryFolder.Root(), "content", "demo");

    /// <summary>The demo catalogue with the first level's poster opening the first portal; the assets stay the demo's.</summary>
    private static string PortalContent(string scratch)
    {
        var folder = Path.Combine(scratch, "portal-content");
        Directory.CreateDirectory(folder);
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(DemoContent(), "catalogue.json")))!;
        var poster = catalogue["ar_items"]!.AsArray().First(item => item!["id_level"]!.GetValue<int>() == 1 && item["kind"]!.GetValue<string>() == "AR_tracking")!;
        poster["is_portal"] = catalogue["portals"]![0]!["portal_id"]!.GetValue<int>();

        // A portal stands where its place and turn say, from the poster: here on it, square to it.
        foreach (var field in new[] { "pos_x", "pos_y", "pos_z", "rot_x", "rot_y", "rot_z" })
        {
            poster[field] = 0;
        }

        File.WriteAllText(Path.Combine(folder, "catalogue.json"), catalogue.ToJsonString());
        File.Copy(Path.Combine(DemoContent(), "players.json"), Path.Combine(folder, "players.json"));
        return folder;
    }

    private static async Task<Run> LaunchOnceAsync(string game, Case view, string home, string? screenshot)
    {
        await using var server = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(home, "server"),
            ContentFolder = view.Content,
            AssetsFolder = Path.Combine(DemoContent(), "assets"),
            DemoPlayers = true,
        });
        var frameLog = Path.Combine(home, "frames.txt");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var route = Path.Combine(RepositoryFolder.Root(), "content", "demo", "routes", "madrid-chapter1.txt");
        var screenshotArgs = screenshot is null ? [] : new[] { "--screenshot", screenshot, "--after", "22.5" };
        foreach (var arg in new[] { game, "--server", server.BaseAddress.ToString(), "--profile", "bench", "--uncapped", "--play", "1", "--route", route, "--frame-log", frameLog, "--quit-after", QuitAfterSeconds }
            .Concat(Script).Concat(screenshotArgs))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["NO_COLOR"] = "1";
        var launched = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var cpuFrom = await CpuAtAsync(process, launched, From);
        var cpuTo = await CpuAtAsync(process, launched, To);
        process.Refresh();
        var workingSet = process.HasExited ? 0 : process.WorkingSet64;
        await process.WaitForExitAsync();
        var times = File.Exists(frameLog) ? FramesBetween(frameLog) : [];
        if (times.Count == 0 || cpuFrom is null || cpuTo is null || !(await output).Contains(view.Shown, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"the game did not reach the camera view with the {view.Name} (exit code {process.ExitCode}, no \"{view.Shown}\" in its log); is there a display?");
        }

        var (median, p99) = FrameTimes.Summarise(times);
        return new Run(times.Count, median, p99, (cpuTo.Value - cpuFrom.Value).TotalMilliseconds / times.Count, workingSet / (1024.0 * 1024.0));
    }

    private static async Task<TimeSpan?> CpuAtAsync(Process process, Stopwatch launched, double seconds)
    {
        var wait = TimeSpan.FromSeconds(seconds) - launched.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            await Task.Delay(wait);
        }

        process.Refresh();
        return process.HasExited ? null : process.TotalProcessorTime;
    }

    /// <summary>The frame log's lines are "end-since-launch-seconds frame-ms".</summary>
    private static List<double> FramesBetween(string frameLog) =>
        [.. File.ReadLines(frameLog)
            .Select(line => line.Split(' '))
            .Select(parts => (At: double.Parse(parts[0], CultureInfo.InvariantCulture), Ms: double.Parse(parts[1], CultureInfo.InvariantCulture)))
            .Where(frame => frame.At > From && frame.At <= To)
            .Select(frame => frame.Ms)];

    /// <param name="Shown">A line of the game's log that shows the view was reached.</param>
    private sealed record Case(string Name, string Content, string Shown);

    private sealed record Run(int Frames, double MedianMs, double P99Ms, double CpuMsPerFrame, double WorkingSetMb);
}
