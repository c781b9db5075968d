/*
 * Renders all its frames before any clock starts, then runs one recognizer over them three times:
 * searching afresh with the poster in view, searching bare walls, and following the poster as it
 * drifts. For each report Time measures the passes, and where a poster is shown Found replays the
 * same frames to judge them, so judging costs nothing in the timings. The recognizer carries state
 * from frame to frame, so Time and Found each begin with Forget.
 */
using System.Diagnostics;
using System.Globalization;
using Velmor.Engine.Graphics;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.RecognitionBench;

/// <summary>
/// Time per 640 x 480 frame: looking for the targets afresh (with the poster in view and with a bare wall)
/// and following the poster while the phone drifts a few pixels a frame.
/// </summary>
internal sealed class FrameTimingBenchmark(IPosterView view, int frames)
{
    /// <summary>
    /// These first frames are recognised but left out of both times and counts. The frame arrays
    /// are longer by as much, so 200 frames asked for means 205 rendered and 200 counted.
    /// </summary>
    private const int Warmup = 5;

    public void Run()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Time per frame, {frames} frames each, {view.Targets.Count} targets loaded, OpenCV threads {OpenCvSharp.Cv2.GetNumThreads()}"));
        var drift = Enumerable.Range(0, frames + Warmup).Select(Drifting).ToArray();
        // Frame i must show placement i, because Found compares the sightings in rendered[i] with
        // the corners for drift[i].
        var rendered = drift.Select((p, i) => view.Render(p, new CameraFlaws(Noise: 4), i)).ToArray();
        var walls = Enumerable.Range(0, frames + Warmup).Select(i => view.Render(null, CameraFlaws.None, i)).ToArray();
        using var recognizer = new ImageTargetRecognizer(view.Targets);

        Report("detection, poster in view", Time(recognizer, rendered, afresh: true), Found(recognizer, rendered, drift, afresh: true));
        Report("detection, bare wall", Time(recognizer, walls, afresh: true), null);
        Report("tracking, poster drifting", Time(recognizer, rendered, afresh: false), Found(recognizer, rendered, drift, afresh: false));
    }

    // Two metres away, turning and sliding slowly: a hand-held phone's few pixels a frame.
    private static TargetPlacement Drifting(int frame) => new(
        2f + (0.2f * MathF.Sin(frame * 0.05f)),
        25f * MathF.Sin(frame * 0.03f),
        5f * MathF.Sin(frame * 0.07f),
        0.25f * MathF.Sin(frame * 0.04f),
        0.12f * MathF.Cos(frame * 0.05f));

    /// <summary>
    /// Wall holds one time in milliseconds per counted frame. The CPU figure is the whole
    /// process's, summed over its threads, so it can exceed the wall time when OpenCV works on
    /// several.
    /// </summary>
    private (List<double> Wall, double CpuPerFrame) Time(ImageTargetRecognizer recognizer, ImageData[] rendered, bool afresh)
    {
        recognizer.Forget();
        var times = new List<double>();
        var cpu = TimeSpan.Zero;
        for (var i = 0; i < rendered.Length; i++)
        {
            // Forgetting before each frame forces a full search; without it the recognizer may
            // follow the poster from the frame before. It happens before the clock starts.
            if (afresh)
            {
                recognizer.Forget();
            }

            var frame = rendered[i];
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var started = Stopwatch.GetTimestamp();
            recognizer.Recognize(frame.Rgba, frame.Width, frame.Height, view.Lens);
            var took = Stopwatch.GetElapsedTime(started);
            if (i >= Warmup)
            {
                times.Add(took.TotalMilliseconds);
                cpu += Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
            }
        }

        return (times, cpu.TotalMilliseconds / times.Count);
    }

    private (int Found, int Tracked, int Frames) Found(ImageTargetRecognizer recognizer, ImageData[] rendered, TargetPlacement[] placements, bool afresh)
    {
        recognizer.Forget();
        var (found, tracked) = (0, 0);
        for (var i = 0; i < rendered.Length; i++)
        {
            if (afresh)
            {
                recognizer.Forget();
            }

            var frame = rendered[i];
            var sightings = recognizer.Recognize(frame.Rgba, frame.Width, frame.Height, view.Lens);
            // Warm-up frames still go through Recognize above, so that tracking has its history
            // when counting begins.
            if (i >= Warmup && SightingJudge.FoundShown(sightings, view.Targets[0].Name, view.Corners(placements[i])))
            {
                found++;
                tracked += sightings.Count(s => s.Tracked);
            }
        }

        return (found, tracked, rendered.Length - Warmup);
    }

    private static void Report(string what, (List<double> Wall, double CpuPerFrame) time, (int Found, int Tracked, int Frames)? found)
    {
        var (median, p99) = Timings.Summarise(time.Wall);
        var line = string.Create(CultureInfo.InvariantCulture, $"  {what,-28} median {median,6:0.0} ms   p99 {p99,6:0.0} ms   cpu {time.CpuPerFrame,6:0.0} ms/frame");
        // The pattern does not match null, so the bare wall line, which has no poster to find,
        // ends after the CPU time.
        if (found is var (hits, tracked, total))
        {
            line += string.Create(CultureInfo.InvariantCulture, $"   found {hits}/{total}, of them followed {tracked}");
        }

        Console.WriteLine(line);
    }
}
