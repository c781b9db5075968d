namespace Velmor.Engine.Audio;

/// <summary>A sound device: it makes voices that play clips. A machine without one gets the silent backend.</summary>
public interface IAudioBackend
{
    /// <summary>False when sound goes nowhere (no device); clips still load and voices still keep time.</summary>
    bool IsAvailable { get; }

    IAudioVoice CreateVoice();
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

/// <summary>Plays nothing but keeps clip lengths and playback time, so game logic runs the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public IAudioVoice CreateVoice() => new SilentVoice();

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
