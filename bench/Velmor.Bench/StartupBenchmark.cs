/*
 * Measures startup from outside the game's process. RunAsync takes the given game or builds it,
 * then launches it one run after another through LaunchOnceAsync, which times lines of the game's
 * standard output as they arrive and samples its memory. Each launch becomes a Run, and the report
 * takes the median of each figure over the runs. BuildGameAsync and TryDelete also serve the menu
 * benchmark.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmor.Bench;

/// <summary>
/// Launches the real game as a new phone, several times, and reads its log as it runs: when the first
/// frame was drawn, when the main menu was loaded, the start screen's frame times, and the working set
/// once the menu is up.
/// </summary>
public static partial class StartupBenchmark
{
    // The start screen holds the logo 3 s and fades 1 s by design; only what comes on top is overhead.
    private const double DesignedLogoSeconds = 4.0;

    /// <summary>
    /// Tied to the wording of the game's log: if that line changes, nothing matches and
    /// LaunchOnceAsync throws.
    /// </summary>
    [GeneratedRegex(@"Frame times in Preloader: median ([\d.]+) ms, p99 ([\d.]+) ms")]
    private static partial Regex PreloaderFrames();

    public static async Task<int> RunAsync(Options options)
    {
        var game = options.GamePath ?? await BuildGameAsync();
        var runs = new List<Run>();
        for (var i = 0; i < options.Runs; i++)
        {
            var run = await LaunchOnceAsync(game);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: first frame {run.FirstFrame:0.000} s, menu {run.Menu:0.000} s, start screen median {run.MedianFrameMs:0.00} ms p99 {run.P99FrameMs:0.00} ms, working set {run.WorkingSetMb:0} MB"));
            runs.Add(run);
        }

        // Each figure is sorted on its own, so the medians printed together may come from
        // different runs. Five runs give the third value; four also give the third, the upper of
        // the middle two.
        double Median(Func<Run, double> pick) => runs.Select(pick).Order().ElementAt(runs.Count / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, 
            $"Startup ({runs.Count} runs, medians): first frame {Median(r => r.FirstFrame):0.000} s; main menu {Median(r => r.Menu):0.000} s " +
            $"({Median(r => r.Menu) - DesignedLogoSeconds:0.000} s beyond the 4 s logo and fade); start screen frames median {Median(r => r.MedianFrameMs):0.00} ms, " +
            $"p99 {Median(r => r.P99FrameMs):0.00} ms; working set at the menu {Median(r => r.WorkingSetMb):0} MB"));
        return 0;
    }

    /// <summary>
    /// Reads output until the game closes it, so the game has to quit by itself, which the
    /// --quit-after argument asks for. A launch missing any of the three log lines throws, and that
    /// ends the whole benchmark.
    /// </summary>
    private static async Task<Run> LaunchOnceAsync(string game)
    {
        var home = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { game, "--profile", "bench", "--uncapped", "--frame-stats", "--quit-after", "7" })
        {
            start.ArgumentList.Add(arg);
        }

        // A new home each run: every launch is a phone that has never run the game.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["NO_COLOR"] = "1";

        // Started before the process, so the times include launching dotnet and loading the
        // runtime.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        double? firstFrame = null;
        double? menu = null;
        long workingSet = 0;
        (double Median, double P99)? frames = null;
        // Drains the redirected error stream; left unread, its pipe could fill up and block the
        // game.
        _ = process.StandardError.ReadToEndAsync();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            var at = clock.Elapsed.TotalSeconds;
            if (firstFrame is null && line.Contains("First frame drawn", StringComparison.Ordinal))
            {
                firstFrame = at;
            }
            else if (menu is null && line.Contains("Scene loaded: MainMenu", StringComparison.Ordinal))
            {
                menu = at;
                // Lets the menu settle for a second before memory is sampled. Output waits unread
                // meanwhile, which does not distort the frame times, since their line carries its
                // own numbers.
                await Task.Delay(1000);
                // Process keeps the values it has read, so they are dropped before the working set
                // is taken.
                process.Refresh();
                workingSet = process.WorkingSet64;
            }
            else if (PreloaderFrames().Match(line) is { Success: true } m)
            {
                frames = (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            }
        }

        await process.WaitForExitAsync();
        // Comes before the check below, so a failed launch leaves no home folder behind either.
        TryDelete(home);
        if (firstFrame is null || menu is null || frames is null)
        {
            throw new InvalidOperationException($"the game did not reach the main menu (exit code {process.ExitCode}); is there a display?");
        }

        return new Run(firstFrame.Value, menu.Value, frames.Value.Median, frames.Value.P99, workingSet / (1024.0 * 1024.0));
    }

    internal static async Task<string> BuildGameAsync()
    {
        var root = RepositoryFolder.Root();
        using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src", "Velmor.Desktop"), "-c", "Release", "-v", "quiet", "-nologo"]))
            ?? throw new InvalidOperationException("could not build the game");
        await build.WaitForExitAsync();
        if (build.ExitCode != 0)
        {
            throw new InvalidOperationException("the game did not build");
        }

        // Has to agree with the Release configuration passed above and with the project's target
        // framework.
        return Path.Combine(root, "src", "Velmor.Desktop", "bin", "Release", "net10.0", "Velmor.dll");
    }

    /// <summary>
    /// Swallows IOException, which covers a folder that was never created, so that failed tidying
    /// does not cost the results.
    /// </summary>
    internal static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public sealed record Options(int Runs, string? GamePath)
    {
        /// <summary>
        /// An option without its value fails the length guard and is reported as unknown. A
        /// repeated option keeps the last value.
        /// </summary>
        public static Options Parse(string[] args)
        {
            var runs = 5;
            string? game = null;
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--runs" when i + 1 < args.Length:
                        runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                        break;
                    case "--game" when i + 1 < args.Length:
                        game = Path.GetFullPath(args[++i]);
                        break;
                    default:
                        throw new ArgumentException($"Unknown option {args[i]}");
                }
            }

            // At least one run, as the medians need an element to pick: "--runs 0" gives 1.
            return new Options(Math.Max(1, runs), game);
        }
    }

    /// <summary>
    /// The first two are seconds on the launcher's clock; the frame times are milliseconds the game
    /// reported about itself.
    /// </summary>
    private sealed record Run(double FirstFrame, double Menu, double MedianFrameMs, double P99FrameMs, double WorkingSetMb);
}
