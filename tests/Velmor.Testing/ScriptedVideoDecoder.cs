using System.Diagnostics.CodeAnalysis;
using Velmor.Engine.Graphics;
using Velmor.Engine.Video;

namespace Velmor.Testing;

/// <summary>
/// A video decoder for tests on a manual clock: every video is a small picture of one colour, ten
/// frames a second, lasting <see cref="Seconds"/> of the engine's unscaled time, with no sound.
/// Addresses told to fail open as streams that report their reason.
/// </summary>
public sealed class ScriptedVideoDecoder : IVideoDecoder
{
    public const int Width = 16;
    public const int Height = 9;
    public const double FramesPerSecond = 10;

    private readonly Dictionary<string, string> failures = [];
    private readonly List<string> opened = [];
    private readonly List<ScriptedStream> streams = [];

    public ScriptedVideoDecoder(double seconds = 2)
    {
        Seconds = seconds;
    }

    /// <summary>Length of the videos opened from now on.</summary>
    public double Seconds { get; set; }

    public Color Colour { get; set; } = Color.Green;

    /// <summary>Every address opened, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Streams opened and not yet disposed (a player still decoding).</summary>
    public int LiveStreams => streams.Count(s => !s.IsDisposed);

    /// <summary>Opening this address gives a stream that fails with the reason.</summary>
    public void FailFor(string pathOrUrl, string reason = "scripted failure") => failures[pathOrUrl] = reason;

    public IVideoStream Open(string pathOrUrl)
    {
        opened.Add(pathOrUrl);
        if (failures.TryGetValue(pathOrUrl, out var reason))
        {
            return new FailedVideoStream(reason);
        }

        var frameCount = Math.Max(1, (int)Math.Ceiling((Seconds * FramesPerSecond) - 1e-9));
        var stream = new ScriptedStream(frameCount, Colour);
        streams.Add(stream);
        return stream;
    }

    private sealed class ScriptedStream(int frameCount, Color colour) : IVideoStream
    {
        private int taken;

        public bool IsDisposed { get; private set; }

        public VideoFormat? Format { get; } = new(Width, Height, FramesPerSecond, HasAudio: false);

        public string? Error => null;

        public bool FramesEnded => taken == frameCount;

        public bool AudioEnded => true;

        public bool TryTakeFrame([NotNullWhen(true)] out VideoFrame? frame)
        {
            frame = null;
            if (IsDisposed || taken == frameCount)
            {
                return false;
            }

            var pixels = new byte[Width * Height * 4];
            for (var i = 0; i < pixels.Length; i += 4)
            {
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (colour.R, colour.G, colour.B, colour.A);
            }

            frame = new VideoFrame(pixels, taken++ / FramesPerSecond);
            return true;
        }

        public void ReturnFrame(VideoFrame frame)
        {
        }

        public int ReadAudio(Span<short> destination) => 0;

        public void Dispose() => IsDisposed = true;
    }
}
