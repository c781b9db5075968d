using System.Runtime.ExceptionServices;
using Velmor.Engine.Core;
using Velmor.Engine.Graphics;
using Velmor.Platform.Qr;

namespace Velmor.Platform.Camera;

/// <summary>
/// Looks for a QR code in the camera's pictures off the main thread, at most once an interval and only
/// in frames it has not looked at (frames that come during a decode are skipped). The first text found
/// is reported on the main thread, once; scanning then stops until the next <see cref="Start"/>.
/// </summary>
public sealed class QrScanner(ICameraFeed feed, MainThreadQueue mainThread, TimeSpan? interval = null, Func<ImageData, string?>? decode = null) : IDisposable
{
    /// <summary>Ten decodes a second at most: enough to feel instant, light on a phone's processor.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(100);

    private readonly TimeSpan interval = interval ?? DefaultInterval;
    private readonly Func<ImageData, string?> decode = decode ?? QrCodes.TryDecode;

    // Each start is a scan of its own; a scan that sees another number has been stopped.
    private volatile int scan;

    /// <summary>Raised on the main thread with the text of the first code found after <see cref="Start"/>.</summary>
    public event Action<string>? Decoded;

    public bool IsScanning { get; private set; }

    /// <summary>Starts a fresh scan, forgetting any before it.</summary>
    public void Start()
    {
        var current = ++scan;
        IsScanning = true;
        _ = Task.Run(() => ScanAsync(current));
    }

    public void Stop()
    {
        scan++;
        IsScanning = false;
    }

    public void Dispose() => Stop();

    private async Task ScanAsync(int current)
    {
        try
        {
            long seen = 0;
            while (current == scan)
            {
                if (feed.LatestFrame is { } frame && frame.Number != seen)
                {
                    seen = frame.Number;
                    if (decode(frame.Picture) is { } text)
                    {
                        mainThread.Post(() => Report(current, text));
                        return;
                    }
                }

                await Task.Delay(interval).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            // The host logs what its posted work throws.
            var failure = ExceptionDispatchInfo.Capture(e);
            mainThread.Post(failure.Throw);
        }
    }

    private void Report(int found, string text)
    {
        // A scan stopped or restarted after the code was found reports nothing.
        if (found != scan)
        {
            return;
        }

        Stop();
        Decoded?.Invoke(text);
    }
}
