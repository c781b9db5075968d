using System.Diagnostics.CodeAnalysis;

namespace Velmor.Engine.Video;

/// <summary>Opens videos for a <see cref="VideoPlayer"/>. Found in the host's services; ffmpeg by default.</summary>
public interface IVideoDecoder
{
    /// <summary>Starts decoding at once, off the main thread. Never throws: a stream that cannot play carries its <see cref="IVideoStream.Error"/>.</summary>
    IVideoStream Open(string pathOrUrl);
}

/// <summary>
/// One video being decoded: pictures in order, and the sound as interleaved 16-bit samples at
/// <see cref="AudioSampleRate"/> Hz in <see cref="AudioChannels"/> channels. Read it from the main
/// thread; disposing it ends the decoding and everything it started.
/// </summary>
public interface IVideoStream : IDisposable
{
    const int AudioSampleRate = 44100;

    const int AudioChannels = 2;

    /// <summary>Null until the video has been looked at.</summary>
    VideoFormat? Format { get; }

    /// <summary>Why the video cannot play (on), or null.</summary>
    string? Error { get; }

    /// <summary>True once every frame has been taken and no more will come.</summary>
    bool FramesEnded { get; }

    /// <summary>True once every sample has been read (at once when there is no sound).</summary>
    bool AudioEnded { get; }

    /// <summary>The next decoded frame, when one is ready.</summary>
    bool TryTakeFrame([NotNullWhen(true)] out VideoFrame? frame);

    /// <summary>Gives a taken frame's pixels back for reuse.</summary>
    void ReturnFrame(VideoFrame frame);

    /// <summary>Copies out the sound decoded so far, up to the destination's length; returns how many samples.</summary>
    int ReadAudio(Span<short> destination);
}

/// <param name="Width">Width of the frames given, in pixels.</param>
/// <param name="Height">Height of the frames given, in pixels.</param>
/// <param name="FramesPerSecond">Frames come at this constant rate; frame n is shown at n / rate seconds.</param>
/// <param name="HasAudio">Whether there is sound to read.</param>
public sealed record VideoFormat(int Width, int Height, double FramesPerSecond, bool HasAudio);

/// <summary>One picture, RGBA rows top to bottom, and its time from the start of the video.</summary>
public sealed record VideoFrame(byte[] Rgba, double Seconds);

/// <summary>A stream that failed before it began.</summary>
public sealed class FailedVideoStream(string error) : IVideoStream
{
    public VideoFormat? Format => null;

    public string? Error => error;

    public bool FramesEnded => true;

    public bool AudioEnded => true;

    public bool TryTakeFrame([NotNullWhen(true)] out VideoFrame? frame)
    {
        frame = null;
        return false;
    }

    public void ReturnFrame(VideoFrame frame)
    {
    }

    public int ReadAudio(Span<short> destination) => 0;

    public void Dispose()
    {
    }
}
