/*
 * After every drawn frame, compares the time since launch with the screenshot times and the quit
 * time. Finished is only a flag: nothing here stops the run, so the code that drives the frames
 * has to read it.
 */
using System.Globalization;
using System.Diagnostics;
using Velmor.Engine;

namespace Velmor.Desktop;

/// <summary>Saves the requested screenshots at their times, notes the first frame, and ends the run when asked to.</summary>
public sealed class FrameCapture
{
    private readonly EngineHost host;
    private readonly Queue<ScreenshotRequest> pending;
    private readonly double? quitAfter;
    private readonly Stopwatch launched;
    private bool firstFrameLogged;

    public FrameCapture(EngineHost host, DesktopOptions options, Stopwatch launched)
    {
        this.host = host;
        this.launched = launched;
        // Sorted by time, so OnFrameDrawn need only look at the head of the queue.
        pending = new Queue<ScreenshotRequest>(options.Screenshots.OrderBy(s => s.AfterSeconds));
        quitAfter = options.QuitAfterSeconds;
        host.FrameDrawn += OnFrameDrawn;
    }

    public bool Finished { get; private set; }

    private void OnFrameDrawn()
    {
        var now = launched.Elapsed.TotalSeconds;
        if (!firstFrameLogged)
        {
            firstFrameLogged = true;
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn after {now:0.000} s"));
        }

        // A loop, because one slow frame can pass several times: shots set for 1.0 and 1.2 s are
        // both saved from a frame at 1.5 s.
        while (pending.TryPeek(out var shot) && now >= shot.AfterSeconds)
        {
            pending.Dequeue();
            Directory.CreateDirectory(Path.GetDirectoryName(shot.Path)!);
            host.Renderer.SaveScreenshot(shot.Path);
            host.Log.Info($"Screenshot saved: {shot.Path}");
        }

        // Checked after the screenshots, so a shot due in the same frame is saved before the run
        // is marked finished.
        if (quitAfter is { } limit && now >= limit)
        {
            Finished = true;
        }
    }
}
