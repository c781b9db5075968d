using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmor.Bench;

/// <summary>
/// Launches the real game as a new phone, uncapped, and walks its main menu with clicks: to the stories,
/// into a story's chapter screen, back and again, a few times. Reports the menu's frame times over the
/// walk (slides and the chapter screen's pictures arriving included), the time from pressing a story to
/// its chapter screen complete, and the working set at the menu.
/// </summary>
public static partial class MenuBenchmark
{
    // Where the menu's controls stand on the 1280 x 720 window, and when the walk presses them.
    private const string Play = "960,190";
    private const string StoryCard = "640,400";
    private const string Back = "64,152";
    private const double FirstClick = 12.5;
    private const int Rounds = 4;
    private const double RoundSeconds = 5;

    [GeneratedRegex(@"Frame times in MainMenu: median ([\d.]+) ms, p99 ([\d.]+) ms")]
    private static partial Regex MenuFrames();

    [GeneratedRegex(@"Chapter screen of story \d+ complete in ([\d.]+) s")]
    private static partial Regex ChapterScreen();

    public static async Task<int> RunAsync()
    {
        var game = await StartupBenchmark.BuildGameAsync();
        var home = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var quitAt = FirstClick + (Rounds * RoundSeconds) + 1;
        foreach (var arg in new[] { game, "--profile", "bench", "--uncapped", "--frame-stats", "--quit-after", quitAt.ToString(CultureInfo.InvariantCulture) }.Concat(Walk()))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["NO_COLOR"] = "1";

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        _ = process.StandardError.ReadToEndAsync();
        var screens = new List<double>();
        (double Median, double P99)? frames = null;
        long workingSet = 0;
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (ChapterScreen().Match(line) is { Success: true } screen)
            {
                screens.Add(double.Parse(screen.Groups[1].Value, CultureInfo.InvariantCulture));
                process.Refresh();
                workingSet = Math.Max(workingSet, process.WorkingSet64);
            }
            else if (MenuFrames().Match(line) is { Success: true } m)
            {
                frames = (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            }
        }

        await process.WaitForExitAsync();
        StartupBenchmark.TryDelete(home);
        if (frames is null || screens.Count == 0)
        {
            throw new InvalidOperationException($"the walk through the menu did not complete (exit code {process.ExitCode}); is there a display?");
        }

        screens.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Main menu walk ({screens.Count} chapter screens): frames median {frames.Value.Median:0.00} ms, p99 {frames.Value.P99:0.00} ms; " +
            $"story pressed to chapter screen complete median {screens[screens.Count / 2]:0.000} s, slowest {screens[^1]:0.000} s; working set at the menu {workingSet / (1024.0 * 1024.0):0} MB"));
        return 0;
    }

    /// <summary>Each round: the stories, a story, then back twice to the menu.</summary>
    private static IEnumerable<string> Walk()
    {
        for (var round = 0; round < Rounds; round++)
        {
            var at = FirstClick + (round * RoundSeconds);
            foreach (var (point, after) in new[] { (Play, 0.0), (StoryCard, 1.5), (Back, 3.5), (Back, 4.3) })
            {
                yield return "--click";
                yield return string.Create(CultureInfo.InvariantCulture, $"{point}@{at + after:0.0}");
            }
        }
    }
}
