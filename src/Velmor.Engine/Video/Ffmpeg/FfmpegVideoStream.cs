/*
 * Turns one media address into timed RGBA frames and sound samples that the caller polls without
 * blocking. The constructor starts the picture thread, which probes the video, starts the sound
 * thread if there is sound, publishes the format and then reads frames until the output ends. Each
 * thread fills its own bounded queue and completes it on the way out; TryTakeFrame and ReadAudio
 * empty them. Child processes are started and listed under one lock, so that Dispose can kill
 * them, wait for the threads and only then free what the threads use.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Velmor.Engine.Video.Ffmpeg;

/// <summary>
/// One video decoded by ffmpeg child processes: ffprobe first, then one process for the picture
/// (raw RGBA frames) and one for the sound (16-bit PCM), each read by its own thread into a small
/// bounded queue. A full queue stalls its reader and so its process: decoding never runs far ahead.
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    /// <summary>
    /// At the largest size, 1280 x 720, a frame takes 3,686,400 bytes, so a full queue holds about
    /// 14.7 MB.
    /// </summary>
    private const int QueuedFrames = 4;
    /// <summary>
    /// A frame here is one sample per channel: a chunk is 4096 x 2 = 8192 shorts, or 4096 / 44100 =
    /// about 93 ms.
    /// </summary>
    private const int AudioChunkFrames = 4096;

    /// <summary>About a second of sound, so the picture's process may run a little ahead without starving the voice.</summary>
    private const int QueuedAudioChunks = 11;

    private readonly FfmpegTools tools;
    private readonly MediaAddress address;
    private readonly string shownAddress;
    private readonly CancellationTokenSource cancel = new();
    private readonly BlockingCollection<VideoFrame> frames = new(QueuedFrames);
    private readonly BlockingCollection<short[]> sound = new(QueuedAudioChunks);
    /// <summary>
    /// All frames of a stream have the same size, so a buffer given back fits the next read; when
    /// the bag is empty a new one is allocated.
    /// </summary>
    private readonly ConcurrentBag<byte[]> spareFrames = [];
    /// <summary>
    /// Guards disposed and the list of children, so a child is either listed before Dispose kills
    /// them or not started.
    /// </summary>
    private readonly Lock gate = new();
    private readonly List<ChildProcess> children = [];
    private readonly Thread pictureThread;
    private Thread? soundThread;
    /// <summary>
    /// Written by the picture thread and read by the caller. The record is immutable, so the one
    /// volatile write publishes it whole.
    /// </summary>
    private volatile VideoFormat? format;
    private volatile string? error;
    private bool disposed;
    /// <summary>
    /// The chunk being read and the position in it carry over between ReadAudio calls without a
    /// lock, so one thread must do the reading.
    /// </summary>
    private short[]? chunk;
    private int chunkRead;

    public FfmpegVideoStream(FfmpegTools tools, MediaAddress address, string shownAddress)
    {
        this.tools = tools;
        this.address = address;
        this.shownAddress = shownAddress;
        pictureThread = new Thread(DecodePicture) { IsBackground = true, Name = "Video picture" };
        pictureThread.Start();
    }

    public VideoFormat? Format => format;

    public string? Error => error;

    /// <summary>
    /// Completed means no more will be added and the queue is empty, so frames still waiting after
    /// the process exits are delivered first.
    /// </summary>
    public bool FramesEnded => frames.IsCompleted;

    /// <summary>
    /// The queue can be completed while its last chunk is only partly read, hence the test on
    /// chunk.
    /// </summary>
    public bool AudioEnded => format is { HasAudio: false } || (chunk is null && sound.IsCompleted);

    public bool TryTakeFrame([NotNullWhen(true)] out VideoFrame? frame) => frames.TryTake(out frame);

    /// <summary>
    /// The array will be overwritten by a later frame, so the caller must be done with it.
    /// </summary>
    public void ReturnFrame(VideoFrame frame) => spareFrames.Add(frame.Rgba);

    /// <summary>
    /// Uses up the current chunk before taking another. With two chunks of 8192 queued, a request
    /// for 10000 copies 8192, then 1808, and leaves chunkRead at 1808 for the next call. If the
    /// queue runs dry it returns the smaller count at once and leaves the rest of the destination
    /// untouched.
    /// </summary>
    public int ReadAudio(Span<short> destination)
    {
        var written = 0;
        while (written < destination.Length && (chunk is not null || sound.TryTake(out chunk)))
        {
            var count = Math.Min(destination.Length - written, chunk.Length - chunkRead);
            chunk.AsSpan(chunkRead, count).CopyTo(destination[written..]);
            written += count;
            chunkRead += count;
            if (chunkRead == chunk.Length)
            {
                chunk = null;
                chunkRead = 0;
            }
        }

        return written;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            // Set under the lock before the kill, so Launch starts nothing afterwards. Cancelling
            // first also keeps the killed processes' exit codes from being reported as errors, and
            // frees a thread blocked on a full queue.
            disposed = true;
            cancel.Cancel();
            foreach (var child in children)
            {
                child.Kill();
            }
        }

        // Killed processes close their output, so the threads reading it end promptly.
        pictureThread.Join();
        // The picture thread assigns soundThread, so this field is settled only after the join
        // above.
        soundThread?.Join();
        foreach (var child in children)
        {
            child.Dispose();
        }

        frames.Dispose();
        sound.Dispose();
        cancel.Dispose();
    }

    private void DecodePicture()
    {
        try
        {
            if (Probe() is not { } probe)
            {
                return;
            }

            var (width, height) = FrameSize.Fit(probe.Width, probe.Height);
            if (probe.HasAudio)
            {
                soundThread = new Thread(DecodeSound) { IsBackground = true, Name = "Video sound" };
                soundThread.Start();
            }

            // Set before the first frame is read, so no frame can reach the caller ahead of its
            // format.
            format = new VideoFormat(width, height, probe.FramesPerSecond, probe.HasAudio);
            ReadFrames(probe, width, height);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // Stopped, or the process went away with its pipe.
        }
        finally
        {
            // Runs on failure too; otherwise FramesEnded would stay false and a caller waiting for
            // the end would never see it.
            frames.CompleteAdding();
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Every child is kept in children, which Dispose kills and disposes.")]
    private MediaProbe? Probe()
    {
        if (Launch(tools.Ffprobe, MediaProbe.Arguments(address)) is not { } child)
        {
            return null;
        }

        using var output = new StreamReader(child.Output);
        // Read to the end before waiting: a child blocked on a full output pipe would not exit.
        var json = output.ReadToEnd();
        if (child.WaitForExit() != 0)
        {
            // ffprobe knows the video as address.Input, so that is the prefix to strip, while the
            // message shows the address as the caller gave it.
            Fail($"could not open {shownAddress}: {child.ReasonAbout(address.Input)}");
            return null;
        }

        var probe = MediaProbe.TryRead(json, out var problem);
        if (probe is null)
        {
            Fail($"{shownAddress} cannot be played: {problem}");
        }

        return probe;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Every child is kept in children, which Dispose kills and disposes.")]
    private void ReadFrames(MediaProbe probe, int width, int height)
    {
        // The rate is passed as its original text, such as 30000/1001, so ffmpeg gets the exact
        // fraction rather than a rounded decimal.
        string[] arguments =
        [
            .. InputArguments(),
            "-map", "0:v:0", "-an", "-sn", "-dn",
            // Constant rate, so frame n belongs at n / rate whatever timestamps the file carries.
            "-vf", string.Create(CultureInfo.InvariantCulture, $"fps={probe.FrameRate},scale={width}:{height}"),
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
        ];
        if (Launch(tools.Ffmpeg, arguments) is not { } child)
        {
            return;
        }

        // Raw video has no headers between frames, so this must equal the scaled size exactly, at
        // four bytes a pixel, or every later frame would be shifted.
        var size = width * height * 4;
        for (var index = 0; ; index++)
        {
            var pixels = spareFrames.TryTake(out var spare) ? spare : new byte[size];
            // A pipe delivers a frame in pieces, so this reads until it is full. Less than a full
            // frame means the output ended, and the partial picture is dropped.
            if (child.Output.ReadAtLeast(pixels, size, throwOnEndOfStream: false) < size)
            {
                break;
            }

            // Waits while the queue is full. Times are counted, not read from the file: at 25
            // frames a second, index 30 is shown at 1.2 s.
            frames.Add(new VideoFrame(pixels, index / probe.FramesPerSecond), cancel.Token);
        }

        // Checked before the queue is completed, so the error is already set when FramesEnded
        // turns true.
        if (child.WaitForExit() != 0)
        {
            Fail($"decoding {shownAddress} failed: {child.ReasonAbout(address.Input)}");
        }
    }

    /// <summary>A sound that breaks off is only silence: the picture goes on by real time.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Every child is kept in children, which Dispose kills and disposes.")]
    private void DecodeSound()
    {
        try
        {
            string[] arguments =
            [
                .. InputArguments(),
                "-map", "0:a:0", "-vn", "-sn", "-dn",
                // Pads a late start and gaps with silence, so sample n belongs at n / rate.
                "-af", "aresample=async=1:first_pts=0",
                "-ac", IVideoStream.AudioChannels.ToString(CultureInfo.InvariantCulture),
                "-ar", IVideoStream.AudioSampleRate.ToString(CultureInfo.InvariantCulture),
                "-f", "s16le", "pipe:1",
            ];
            if (Launch(tools.Ffmpeg, arguments) is not { } child)
            {
                return;
            }

            var bytes = new byte[AudioChunkFrames * IVideoStream.AudioChannels * sizeof(short)];
            int read;
            do
            {
                read = child.Output.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                // Cuts the last read to whole frames of 4 bytes: 10 bytes give 8, so left and
                // right stay paired.
                var whole = read - (read % (IVideoStream.AudioChannels * sizeof(short)));
                if (whole > 0)
                {
                    // ToArray copies the samples, because bytes is filled again on the next round.
                    sound.Add(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, whole)).ToArray(), cancel.Token);
                }
            }
            while (read == bytes.Length);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // Stopped, or the process went away with its pipe.
        }
        finally
        {
            sound.CompleteAdding();
        }
    }

    /// <summary>
    /// The whitelist must stand before -i, as ffmpeg applies options to the input that follows
    /// them. Logging only errors keeps the last error line usable as the reason.
    /// </summary>
    private string[] InputArguments() =>
        ["-nostdin", "-hide_banner", "-loglevel", "error", "-protocol_whitelist", address.Protocols, "-i", address.Input];

    /// <summary>Starts a process unless the stream is being disposed; a stream disposed meanwhile kills it with the rest.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Every child is kept in children, which Dispose kills and disposes.")]
    private ChildProcess? Launch(string file, IEnumerable<string> arguments)
    {
        lock (gate)
        {
            if (disposed)
            {
                return null;
            }

            var child = ChildProcess.TryStart(file, arguments, out var problem);
            if (child is null)
            {
                Fail(problem);
                return null;
            }

            children.Add(child);
            return child;
        }
    }

    /// <summary>
    /// Keeps an earlier reason if there is one, and ignores failures after cancelling, since killed
    /// processes also end with a failure code.
    /// </summary>
    private void Fail(string reason)
    {
        if (!cancel.IsCancellationRequested)
        {
            error ??= reason;
        }
    }
}
