using System.Diagnostics;
using System.Globalization;
using Velmor.Engine;

namespace Velmor.Desktop;

/// <summary>Every frame's end since launch and its time from the one before, for a benchmark to cut the part it measures.</summary>
public sealed class FrameLog : IDisposable
{
    private readonly EngineHost host;
    private readonly StreamWriter writer;
    private readonly Stopwatch launched;
    private double last = -1;

    public FrameLog(EngineHost host, string path, Stopwatch launched)
    {
        this.host = host;
        this.launched = launched;
        writer = new StreamWriter(path) { AutoFlush = false };
        host.FrameDrawn += OnFrameDrawn;
    }

    public void Dispose()
    {
        host.FrameDrawn -= OnFrameDrawn;
        writer.Dispose();
    }

    private void OnFrameDrawn()
    {
        var now = launched.Elapsed.TotalSeconds;
        if (last >= 0)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{now:0.0000} {(now - last) * 1000:0.000}"));
        }

        last = now;
    }
}
