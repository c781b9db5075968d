using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Video.Ffmpeg;

namespace Velmor.Engine.Video;

/// <summary>
/// Plays one video at a time into a texture, with its sound. Decoding runs off the main thread;
/// frames are shown by the sound's clock when a device plays it, else by real (unscaled) time.
/// Events are raised from <see cref="Component.Update"/>, on the main thread.
/// </summary>
public sealed class VideoPlayer : Component
{
    private readonly FramePicker frames = new();
    private string? opening;
    private IVideoStream? stream;
    private VideoSoundTrack? sound;
    private Texture? texture;
    private bool playRequested;
    private bool started;
    private float volume = 1;

    /// <summary>Started, FinishedPlaying, or Error with the reason as the message.</summary>
    public event Action<VideoPlayer, VideoEventType, string?>? Events;

    /// <summary>From opening (with automatic start) until the video finishes, fails or is stopped.</summary>
    public bool IsPlaying => HasMedia && playRequested;

    /// <summary>The picture on screen, or null before the first frame and after <see cref="Stop"/>.</summary>
    public Texture? CurrentFrame { get; private set; }

    /// <summary>Seconds into the video being played.</summary>
    public double PlaybackSeconds { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            sound?.SetVolume(volume);
        }
    }

    public VideoPlaybackStats Stats { get; } = new();

    private bool HasMedia => opening is not null || stream is not null;

    /// <summary>Opens an absolute path or an http(s) address, stopping whatever played before.</summary>
    public void OpenMedia(string pathOrUrl, bool autoStart = true)
    {
        Close();
        Stats.Reset();
        PlaybackSeconds = 0;
        opening = pathOrUrl;
        playRequested = autoStart;
    }

    /// <summary>Starts a video opened without automatic start.</summary>
    public void Play() => playRequested = HasMedia;

    /// <summary>Ends playback and decoding at once; no event follows.</summary>
    public void Stop() => Close();

    protected override void Update()
    {
        // Decoding starts here rather than in OpenMedia: a player that never runs (its object never
        // active) gets no OnDestroy either, and must not leave processes behind.
        if (opening is not null)
        {
            stream = Decoder().Open(opening);
            opening = null;
        }

        if (stream is null)
        {
            return;
        }

        if (stream.Error is { } error)
        {
            Fail(error);
            return;
        }

        if (stream.Format is not { } format)
        {
            return;
        }

        if (format.HasAudio)
        {
            sound ??= OpenSound();
            sound.Feed(stream);
        }

        var frameSeconds = 1 / format.FramesPerSecond;
        if (!playRequested)
        {
            return;
        }

        if (!started)
        {
            if (!Begin(format, frameSeconds))
            {
                return;
            }
        }
        else
        {
            // Time passes from the frame after the first was shown; the wait for decoding does not count.
            var delta = Clock.UnscaledDeltaTime;
            sound?.Update(delta);
            PlaybackSeconds = sound?.LeadingSeconds(stream) ?? PlaybackSeconds + delta;
        }

        Show(frames.PickDue(stream, PlaybackSeconds, frameSeconds, out var dropped), dropped);
        if (stream.FramesEnded && !frames.HasWaiting && PlaybackSeconds >= frames.EndOfTaken)
        {
            Close(keepPicture: true);
            Events?.Invoke(this, VideoEventType.FinishedPlaying, null);
        }
    }

    protected override void OnDestroy()
    {
        Close();
        texture?.Dispose();
        texture = null;
    }

    /// <summary>Starts the clock once the first frame is ready, so decoding's start-up delay costs no frames.</summary>
    private bool Begin(VideoFormat format, double frameSeconds)
    {
        if (!frames.Peek(stream!, frameSeconds) && !stream!.FramesEnded)
        {
            return false;
        }

        if (texture is null || texture.Width != format.Width || texture.Height != format.Height)
        {
            texture?.Dispose();
            texture = Host.Backend.Textures.CreateUpdatable(format.Width, format.Height, $"Video {Name}");
        }

        started = true;
        sound?.Play();
        Events?.Invoke(this, VideoEventType.Started, null);
        return true;
    }

    private void Show(VideoFrame? frame, int dropped)
    {
        if (frame is null)
        {
            return;
        }

        texture!.Update(frame.Rgba);
        CurrentFrame = texture;
        Stats.Shown(frame, PlaybackSeconds, dropped);
        stream!.ReturnFrame(frame);
    }

    private void Fail(string error)
    {
        Close();
        (Host.Services.TryGet<VideoFailureLog>() ?? Register(new VideoFailureLog())).Report(Log, error);
        Events?.Invoke(this, VideoEventType.Error, error);
    }

    private void Close(bool keepPicture = false)
    {
        if (stream is not null)
        {
            frames.Clear(stream);
            stream.Dispose();
        }

        sound?.Dispose();
        opening = null;
        stream = null;
        sound = null;
        started = false;
        playRequested = false;
        if (!keepPicture)
        {
            CurrentFrame = null;
        }
    }

    private VideoSoundTrack OpenSound()
    {
        var track = new VideoSoundTrack(Host.Audio);
        track.SetVolume(volume);
        return track;
    }

    /// <summary>The decoder the host was given, or ffmpeg from PATH, kept for the run so its checks happen once.</summary>
    private IVideoDecoder Decoder() => Host.Services.TryGet<IVideoDecoder>() ?? Register<IVideoDecoder>(new FfmpegVideoDecoder());

    private T Register<T>(T service)
        where T : class
    {
        Host.Services.Add(service);
        return service;
    }
}
