/*
 * Measures the gap between consecutive drawn frames and files it under the scene active when the
 * later frame ends. Times pile up in memory until Report sorts a copy per scene and logs it.
 */
using System.Globalization;
using System.Diagnostics;
using Velmor.Engine;

namespace Velmor.Desktop;

/// <summary>Frame-to-frame times, kept per scene, reported as median and 99th percentile.</summary>
public sealed class FrameStats
{
    private readonly EngineHost host;
    private readonly Dictionary<string, List<double>> byScene = [];
    private readonly Stopwatch watch = Stopwatch.StartNew();
    /// <summary>
    /// Negative until the first frame, which has no earlier frame to be measured from and so only
    /// sets the start.
    /// </summary>
    private double last = -1;

    public FrameStats(EngineHost host)
    {
        this.host = host;
        host.FrameDrawn += OnFrameDrawn;
    }

    /// <summary>
    /// Leading frames are dropped before sorting, while the list is still in time order: 50 frames
    /// lose 5, 500 lose 10.
    /// </summary>
    public void Report()
    {
        foreach (var (scene, times) in byScene)
        {
            // The first frames of a scene carry its loading; they are not what the scene costs to draw.
            var steady = times.Skip(Math.Min(10, times.Count / 10)).Order().ToList();
            if (steady.Count == 0)
            {
                continue;
            }

            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Frame times in {scene}: median {Percentile(steady, 0.5):0.00} ms, p99 {Percentile(steady, 0.99):0.00} ms over {steady.Count} frames"));
        }
    }

    /// <summary>
    /// Nearest rank, without averaging: for 4 values, p = 0.5 gives index 1, the lower middle one.
    /// The list must be sorted and not empty.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    private void OnFrameDrawn()
    {
        var now = watch.Elapsed.TotalMilliseconds;
        if (last >= 0)
        {
            var scene = host.Scenes.Active.Name;
            if (!byScene.TryGetValue(scene, out var times))
            {
                byScene[scene] = times = [];
            }

            times.Add(now - last);
        }

        last = now;
    }
}
