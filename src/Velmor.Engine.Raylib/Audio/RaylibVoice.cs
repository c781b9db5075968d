using Raylib_cs;
using Velmor.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Audio;

/// <summary>One voice: a borrowed music stream of the clip it plays, fed by <see cref="Update"/>.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioBackend backend;
    private AudioClip? clip;
    private ClipStreams? streams;
    private Music music;
    private float volume = 1;

    public RaylibVoice(RaylibAudioBackend backend)
    {
        this.backend = backend;
    }

    /// <summary>A stream that is not looping stops itself at its end, so this turns false then.</summary>
    public bool IsPlaying => HasStream && Rl.IsMusicStreamPlaying(music);

    public double Position => IsPlaying ? Rl.GetMusicTimePlayed(music) : 0;

    private bool HasStream => streams is { IsDisposed: false };

    public void Play(AudioClip clip, bool loop)
    {
        if (clip != this.clip || !HasStream)
        {
            ReturnStream();
            var candidate = backend.StreamsFor(clip);
            if (!candidate.TryBorrow(out music))
            {
                return;
            }

            streams = candidate;
            this.clip = clip;
        }
        else
        {
            Rl.StopMusicStream(music);
        }

        music.Looping = loop;
        Rl.SetMusicVolume(music, volume);
        Rl.PlayMusicStream(music);
    }

    public void Stop()
    {
        if (HasStream)
        {
            Rl.StopMusicStream(music);
        }
    }

    public void SetVolume(float volume)
    {
        this.volume = Math.Clamp(volume, 0, 1);
        if (HasStream)
        {
            Rl.SetMusicVolume(music, this.volume);
        }
    }

    /// <summary>Raylib decodes ahead only when asked; the buffered audio runs out if a frame skips this.</summary>
    public void Update(double deltaSeconds)
    {
        if (IsPlaying)
        {
            Rl.UpdateMusicStream(music);
        }
    }

    public void Dispose() => ReturnStream();

    private void ReturnStream()
    {
        streams?.Return(music);
        streams = null;
        clip = null;
        music = default;
    }
}
