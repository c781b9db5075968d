using Velmor.Engine.Audio;
using Velmor.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Audio;

/// <summary>
/// Plays clips through raylib's audio device. A clip's native streams hang on the clip; when the clip
/// itself has been collected they are freed on the main thread the next time a voice is made.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Log log;
    private readonly List<(WeakReference<AudioClip> Clip, ClipStreams Streams)> clips = [];
    private readonly HashSet<RaylibStreamVoice> streamVoices = [];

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

    public IAudioStreamVoice CreateStream(int sampleRate, int channels) => CreateStream(sampleRate, channels, RaylibStreamVoice.DefaultSubBufferFrames);

    /// <summary>A stream played in sub-buffers of <paramref name="subBufferFrames"/>: smaller ones play sooner after a push (voice), larger ones starve less.</summary>
    public IAudioStreamVoice CreateStream(int sampleRate, int channels, int subBufferFrames)
    {
        // The default sub-buffer size is global and also used by music streams, so it is set only around this load.
        Rl.SetAudioStreamBufferSizeDefault(subBufferFrames);
        var stream = Rl.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        Rl.SetAudioStreamBufferSizeDefault(0);
        var voice = new RaylibStreamVoice(this, stream, sampleRate, channels, subBufferFrames);
        streamVoices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        foreach (var voice in streamVoices)
        {
            voice.Unload();
        }

        streamVoices.Clear();
        foreach (var (_, streams) in clips)
        {
            streams.Dispose();
        }

        clips.Clear();
    }

    internal void Forget(RaylibStreamVoice voice) => streamVoices.Remove(voice);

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
