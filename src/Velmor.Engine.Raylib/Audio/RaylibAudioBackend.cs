using Velmor.Engine.Audio;
using Velmor.Engine.Logging;

namespace Velmor.Engine.Raylib.Audio;

/// <summary>
/// Plays clips through raylib's audio device. A clip's native streams hang on the clip; when the clip
/// itself has been collected they are freed on the main thread the next time a voice is made.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Log log;
    private readonly List<(WeakReference<AudioClip> Clip, ClipStreams Streams)> clips = [];

    internal RaylibAudioBackend(Log log)
    {
        this.log = log;
    }

    public bool IsAvailable => true;

    public IAudioVoice CreateVoice()
    {
        FreeStreamsOfCollectedClips();
        return new RaylibVoice(this);
    }

    public void Dispose()
    {
        foreach (var (_, streams) in clips)
        {
            streams.Dispose();
        }

        clips.Clear();
    }

    internal ClipStreams StreamsFor(AudioClip clip)
    {
        if (clip.NativeHandle is ClipStreams { IsDisposed: false } existing)
        {
            return existing;
        }

        var streams = new ClipStreams(clip, log);
        clip.NativeHandle = streams;
        clips.Add((new WeakReference<AudioClip>(clip), streams));
        return streams;
    }

    private void FreeStreamsOfCollectedClips()
    {
        for (var i = clips.Count - 1; i >= 0; i--)
        {
            if (!clips[i].Clip.TryGetTarget(out _))
            {
                clips[i].Streams.Dispose();
                clips.RemoveAt(i);
            }
        }
    }
}
