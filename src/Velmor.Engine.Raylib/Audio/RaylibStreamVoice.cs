using Raylib_cs;
using Velmor.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Audio;

/// <summary>
/// A raylib audio stream fed from a ring of pushed samples. Every sub-buffer the device finishes is
/// refilled whole, with silence after the last pushed sample when the ring runs short, so the
/// device never replays stale sound and the playhead knows how much of each buffer was real.
/// </summary>
internal sealed unsafe class RaylibStreamVoice : IAudioStreamVoice
{
    /// <summary>Frames per sub-buffer unless asked otherwise: 46 ms at 44.1 kHz, small enough to stop promptly, large enough not to starve.</summary>
    internal const int DefaultSubBufferFrames = 2048;

    private readonly RaylibAudioBackend backend;
    private readonly PcmRing queued;
    private readonly short[] subBuffer;
    private readonly SubBufferPlayhead playhead;
    private readonly int subBufferFrames;
    private AudioStream stream;
    private bool playing;

    public RaylibStreamVoice(RaylibAudioBackend backend, AudioStream stream, int sampleRate, int channels, int subBufferFrames)
    {
        this.subBufferFrames = subBufferFrames;
        this.backend = backend;
        this.stream = stream;
        SampleRate = sampleRate;
        Channels = channels;
        queued = new PcmRing(sampleRate * channels / 2);
        subBuffer = new short[subBufferFrames * channels];
        playhead = new SubBufferPlayhead(sampleRate);
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Free => queued.Free;

    public long PlayedFrames => playhead.PlayedFrames;

    internal bool IsUnloaded { get; private set; }

    public int Push(ReadOnlySpan<short> samples) => queued.Write(samples);

    public void Play()
    {
        if (IsUnloaded || playing)
        {
            return;
        }

        playing = true;
        Rl.PlayAudioStream(stream);
    }

    public void Stop()
    {
        playing = false;
        queued.Clear();
        playhead.Reset();
        if (!IsUnloaded)
        {
            // Raylib marks both sub-buffers as processed again, as after loading.
            Rl.StopAudioStream(stream);
        }
    }

    public void SetVolume(float volume)
    {
        if (!IsUnloaded)
        {
            Rl.SetAudioStreamVolume(stream, Math.Clamp(volume, 0, 1));
        }
    }

    public void Update(double deltaSeconds)
    {
        if (IsUnloaded || !playing)
        {
            return;
        }

        playhead.Advance(deltaSeconds);
        while (Rl.IsAudioStreamProcessed(stream))
        {
            if (playhead.BothQueued)
            {
                playhead.OldestPlayed();
            }

            var real = queued.Read(subBuffer);
            Array.Clear(subBuffer, real, subBuffer.Length - real);
            fixed (short* data = subBuffer)
            {
                Rl.UpdateAudioStream(stream, data, subBufferFrames);
            }

            playhead.Queued(real / Channels);
        }
    }

    public void Dispose()
    {
        if (IsUnloaded)
        {
            return;
        }

        backend.Forget(this);
        Unload();
    }

    /// <summary>Frees the native stream; also called by the backend when the device closes first.</summary>
    internal void Unload()
    {
        IsUnloaded = true;
        playing = false;
        Rl.UnloadAudioStream(stream);
        stream = default;
    }
}
