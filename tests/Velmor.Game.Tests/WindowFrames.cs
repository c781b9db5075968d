using System.Diagnostics;
using Velmor.Engine;
using Velmor.Engine.Graphics;

namespace Velmor.Game.Tests;

/// <summary>What the window tests do with a host on a real window: run it, time its frames, keep its pictures.</summary>
internal static class WindowFrames
{
    public static void RunFor(EngineHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame();
        }
    }

    /// <summary>The times of <paramref name="frames"/> frames in milliseconds, sorted.</summary>
    public static double[] Time(EngineHost host, int frames)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return times;
    }

    /// <summary>Draws one frame and keeps it as <paramref name="name"/> in the folder <paramref name="shotsVariable"/> names, else in <paramref name="fallback"/> under the temporary folder.</summary>
    public static ImageData Shot(EngineHost host, string shotsVariable, string fallback, string name)
    {
        var path = Path.Combine(ShotFolder(shotsVariable, fallback), name);
        void Save() => host.Renderer.SaveScreenshot(path);
        host.FrameDrawn += Save;
        host.Frame();
        host.FrameDrawn -= Save;
        return ImageData.TryDecode(File.ReadAllBytes(path))!;
    }

    public static string ShotFolder(string shotsVariable, string fallback)
    {
        var folder = Environment.GetEnvironmentVariable(shotsVariable) ?? Path.Combine(Path.GetTempPath(), fallback);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
