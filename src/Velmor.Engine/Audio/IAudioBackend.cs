namespace Velmor.Engine.Audio;

/// <summary>A sound device: it makes voices that play clips. A machine without one gets the silent backend.</summary>
public interface IAudioBackend
{
    /// <summary>False when sound goes nowhere (no device); clips still load and voices still keep time.</summary>
    bool IsAvailable { get; }

    IAudioVoice CreateVoice();

    /// <summary>A voice fed with samples as they are decoded, such as a video's sound.</summary>
    IAudioStreamVoice CreateStream(int sampleRate, int channels);
}

/// <summary>One playing stream: a clip, its volume and its playback position.</summary>
public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }

    double Position { get; }

    void Play(AudioClip clip, bool loop);

    void Stop();

    void SetVolume(float volume);

    /// <summary>Called every frame by the host with the real time that passed.</summary>
    void Update(double deltaSeconds);
}

/// <summary>
/// A voice that plays interleaved 16-bit samples pushed into it. Its clock counts the sample frames
/// (one sample per channel) actually played since <see cref="Play"/>, so it stops while it is starved.
/// </summary>
public interface IAudioStreamVoice : IDisposable
{
    int SampleRate { get; }

    int Channels { get; }

    /// <summary>How many more samples <see cref="Push"/> would take now.</summary>
    int Free { get; }

    /// <summary>Sample frames played since <see cref="Play"/>.</summary>
    long PlayedFrames { get; }

    /// <summary>Queues samples; returns how many it took (fewer when its buffer is full).</summary>
    int Push(ReadOnlySpan<short> samples);

    void Play();

    /// <summary>Stops, forgets what was queued and sets the clock back to zero.</summary>
    void Stop();

    void SetVolume(float volume);

    /// <summary>Called every frame on the main thread with the real time that passed.</summary>
    void Update(double deltaSeconds);
}

/// <summary>Plays nothing but keeps clip lengths and playback time, so game logic runs the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public IAudioVoice CreateVoice() => new SilentVoice();

    public IAudioStreamVoice CreateStream(int sampleRate, int channels) => new SilentStreamVoice(sampleRate, channels);

    /// <summary>Eats its samples at the rate they would play, so whoever feeds it sees the same pace as with a device.</summary>
    private sealed class SilentStreamVoice(int sampleRate, int channels) : IAudioStreamVoice
    {
        private readonly PcmRing queued = new(sampleRate * channels / 2);
        private double owedFrames;
        private bool playing;

        public int SampleRate => sampleRate;

        public int Channels => channels;

        public int Free => queued.Free;

        public long PlayedFrames { get; private set; }

        public int Push(ReadOnlySpan<short> samples) => queued.Write(samples);

        public void Play() => playing = true;

        public void Stop()
        {
            playing = false;
            queued.Clear();
            PlayedFrames = 0;
            owedFrames = 0;
        }

        public void SetVolume(float volume)
        {
        }

        public void Update(double deltaSeconds)
        {
            if (!playing)
            {
                return;
            }

            owedFrames += deltaSeconds * sampleRate;
            var frames = queued.Skip((int)owedFrames * channels) / channels;
            PlayedFrames += frames;

            // A starved device does not catch up later, so time without samples is not owed.
            owedFrames = frames < (int)owedFrames ? 0 : owedFrames - frames;
        }

        public void Dispose() => Stop();
    }

    private sealed class SilentVoice : IAudioVoice
    {
        private AudioClip? clip;
        private bool loop;

        public bool IsPlaying { get; private set; }

        public double Position { get; private set; }

        public void Play(AudioClip clip, bool loop)
        {
            this.clip = clip;
            this.loop = loop;
            Position = 0;
            IsPlaying = clip.LengthSeconds > 0 || loop;
        }

        public void Stop()
        {
            IsPlaying = false;
            Position = 0;
        }

        public void SetVolume(float volume)
        {
        }

        public void Update(double deltaSeconds)
        {
            if (!IsPlaying || clip is null)
            {
                return;
            }

            Position += deltaSeconds;
            if (Position < clip.LengthSeconds)
            {
                return;
            }

            if (loop && clip.LengthSeconds > 0)
            {
                Position %= clip.LengthSeconds;
            }
            else
            {
                IsPlaying = false;
                Position = 0;
            }
        }

        public void Dispose() => IsPlaying = false;
    }
}
