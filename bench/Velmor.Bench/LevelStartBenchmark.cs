/*
 * Starts the game as a separate process, follows its log to see when the level loads, gets its
 * answer and has its items, and reports medians over several runs. RunAsync builds the game once
 * and launches it run after run. LaunchOnceAsync turns log lines into times by waiting for three
 * messages in a fixed order, and picks up the frame statistics wherever they appear. Memory is
 * sampled on the side by SampleLaterAsync while the log is still being read. A run that lacks one
 * of the log figures throws and ends the benchmark.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmor.Bench;

/// <summary>
/// Launches the real game straight into the demo chapter, several times, and reads its log: how long the
/// level takes from loading "Game" to playing, against the server's 3-second hold on the level answer;
/// the game scene's frame times; and the working set while the level plays.
/// </summary>
public static partial class LevelStartBenchmark
{
    /// <summary>
    /// Subtracted from the medians in the summary, so that what remains is the time beyond the
    /// server's wait.
    /// </summary>
    private const double HoldSeconds = 3.0;

    /// <summary>Long enough for start-up, the hold and a good while of play.</summary>
    private const string QuitAfterSeconds = "25";

    /// <summary>
    /// Splits a log line into its time in seconds and its message: "4.250 Scene loaded: Game" gives
    /// 4.250 and the rest.
    /// </summary>
    [GeneratedRegex(@"^\s*([\d.]+) (.*)$")]
    private static partial Regex TimedLine();

    [GeneratedRegex(@"Frame times in Game: median ([\d.]+) ms, p99 ([\d.]+) ms")]
    private static partial Regex GameFrames();

    /// <summary>
    /// Needs at least one run, as a median is taken from the results.
    /// </summary>
    public static async Task<int> RunAsync(int runs, string[] gameArgs)
    {
        var game = await StartupBenchmark.BuildGameAsync();
        var results = new List<Run>();
        for (var i = 0; i < runs; i++)
        {
            var run = await LaunchOnceAsync(game, gameArgs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, 
                $"run {i + 1}: level answer {run.AnswerAfterLoad:0.000} s after loading Game, playing {run.PlayingAfterAnswer * 1000:0} ms after the hold, " +
                $"frames median {run.MedianFrameMs:0.00} ms p99 {run.P99FrameMs:0.00} ms, working set {run.WorkingSetMb:0} MB"));
            results.Add(run);
        }

        // Takes the upper of the two middle values for an even count: the third of four. Each
        // figure is ranked by itself, so the medians in one summary may come from different runs.
        double Median(Func<Run, double> pick) => results.Select(pick).Order().ElementAt(results.Count / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, 
            $"Level start ({results.Count} runs, medians): playing {Median(r => r.AnswerAfterLoad + r.PlayingAfterAnswer):0.000} s after loading Game " +
            $"({Median(r => r.AnswerAfterLoad + r.PlayingAfterAnswer) - HoldSeconds:0.000} s beyond the {HoldSeconds:0} s hold; the level answer itself arrived " +
            $"{Median(r => r.AnswerAfterLoad) - HoldSeconds:0.000} s after the load, items read {Median(r => r.PlayingAfterAnswer) * 1000:0} ms after the hold); " +
            $"game scene frames median {Median(r => r.MedianFrameMs):0.00} ms, p99 {Median(r => r.P99FrameMs):0.00} ms; working set {Median(r => r.WorkingSetMb):0} MB"));
        return 0;
    }

    private static async Task<Run> LaunchOnceAsync(string game, string[] gameArgs)
    {
        var home = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The caller's arguments come last, after the fixed ones.
        foreach (var arg in new[] { game, "--profile", "bench", "--uncapped", "--frame-stats", "--play", "1", "--quit-after", QuitAfterSeconds }.Concat(gameArgs))
        {
            start.ArgumentList.Add(arg);
        }

        // Points the game's settings and saved data at a new folder, so runs share no state and
        // leave the user's own files alone.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        // Asks for a log without colour codes, which would stop TimedLine from matching at the
        // start of a line.
        start.Environment["NO_COLOR"] = "1";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        // Drained though unused: a full error pipe would block the game.
        _ = process.StandardError.ReadToEndAsync();
        double? gameLoaded = null;
        double? answer = null;
        double? items = null;
        long workingSet = 0;
        (double Median, double P99)? frames = null;
        // Ends when the game closes its output, which the quit-after argument brings about.
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (TimedLine().Match(line) is not { Success: true } timed)
            {
                continue;
            }

            var at = double.Parse(timed.Groups[1].Value, CultureInfo.InvariantCulture);
            var text = timed.Groups[2].Value;
            // Each step counts only once and only after the one before it. An "Item Data" line
            // that comes before the level answer is passed over, so the differences below can't be
            // negative while the log's times rise.
            if (gameLoaded is null && text.StartsWith("Scene loaded: Game", StringComparison.Ordinal))
            {
                gameLoaded = at;
            }
            else if (gameLoaded is not null && answer is null && text.StartsWith("Level Data: ", StringComparison.Ordinal))
            {
                answer = at;
            }
            else if (answer is not null && items is null && text.StartsWith("Item Data: ", StringComparison.Ordinal))
            {
                items = at;
                // Not awaited, so the log is read on during the five-second wait.
                _ = SampleLaterAsync(process, sample => workingSet = sample);
            }
            else if (GameFrames().Match(text) is { Success: true } m)
            {
                // A later line replaces an earlier one, so the last statistics count.
                frames = (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            }
        }

        // The exit code can be read only after the process has ended, and the folder is removed
        // once the game no longer uses it.
        await process.WaitForExitAsync();
        StartupBenchmark.TryDelete(home);
        if (gameLoaded is null || answer is null || items is null || frames is null)
        {
            throw new InvalidOperationException($"the game did not reach a playing level (exit code {process.ExitCode}); is there a display?");
        }

        // With Game loaded at 2.0 s, the answer at 5.1 s and the items at 5.15 s, the run holds
        // 3.1 s and 0.05 s. The working set goes from bytes to megabytes.
        return new Run(answer.Value - gameLoaded.Value, items.Value - answer.Value, frames.Value.Median, frames.Value.P99, workingSet / (1024.0 * 1024.0));
    }

    /// <summary>The working set a few seconds into the level, once its pictures and sounds are in.</summary>
    private static async Task SampleLaterAsync(Process process, Action<long> sample)
    {
        await Task.Delay(TimeSpan.FromSeconds(5));
        // A game that has already ended gives no sample, and the working set then stays 0.
        if (!process.HasExited)
        {
            // Process keeps the values it read earlier; without this the figure could be out of
            // date.
            process.Refresh();
            sample(process.WorkingSet64);
        }
    }

    /// <summary>
    /// The first two values are in seconds, the second of them counted from the level answer.
    /// </summary>
    private sealed record Run(double AnswerAfterLoad, double PlayingAfterAnswer, double MedianFrameMs, double P99FrameMs, double WorkingSetMb);
}
