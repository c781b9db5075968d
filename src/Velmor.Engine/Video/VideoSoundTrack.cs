using Velmor.Engine.Audio;

namespace Velmor.Engine.Video;

/// <summary>
/// A video's sound on a streamed voice. While a device plays it, its clock is the one the picture
/// follows; without a device, or once all of it has been heard, the picture follows real time.
/// </summary>
internal sealed class VideoSoundTrack : IDisposable
{
    private readonly IAudioStreamVoice voice;
    private readonly bool audible;
    private readonly short[] scratch = new short[4096 * IVideoStream.AudioChannels];
    private long pushedFrames;

    public VideoSoundTrack(IAudioBackend backend)
    {
        voice = backend.CreateStream(IVideoStream.AudioSampleRate, IVideoStream.AudioChannels);
        audible = backend.IsAvailable;
    }

    /// <summary>Moves decoded sound into the voice, as much as it has room for.</summary>
    public void Feed(IVideoStream stream)
    {
        while (true)
        {
            var room = Math.Min(voice.Free, scratch.Length);
            room -= room % IVideoStream.AudioChannels;
            var read = room == 0 ? 0 : stream.ReadAudio(scratch.AsSpan(0, room));
            if (read == 0)
            {
                return;
            }

            voice.Push(scratch.AsSpan(0, read));
            pushedFrames += read / IVideoStream.AudioChannels;
        }
    }

    public void Play() => voice.Play();

    public void Update(double deltaSeconds) => voice.Update(deltaSeconds);

    public void SetVolume(float volume) => voice.SetVolume(volume);

    /// <summary>Seconds of sound heard so far while the sound leads the picture; null when it does not.</summary>
    public double? LeadingSeconds(IVideoStream stream)
    {
        var played = voice.PlayedFrames;
        var allHeard = stream.AudioEnded && played >= pushedFrames;
        return audible && !allHeard ? played / (double)IVideoStream.AudioSampleRate : null;
    }

    public void Dispose() => voice.Dispose();
}
