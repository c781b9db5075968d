using Velmor.Engine.Audio;

namespace Velmor.Platform.Voice;

/// <summary>
/// A mono speaker stream that also writes what it plays to a WAV file, on the device's timeline: each update adds
/// the samples the device played since the last, then silence for the rest of the time that passed, so the file's
/// first sample is the moment it was opened and a sound's place in it tells when it was heard.
/// </summary>
public sealed class RecordedSpeaker : IAudioStreamVoice
{
    private readonly IAudioStreamVoice device;
    private readonly WaveFileWriter file;
    private readonly PcmRing unplayed;
    private readonly short[] played;
    private long playedFrames;
    private double seconds;

    /// <param name="path">The WAV file, made afresh.</param>
    public RecordedSpeaker(IAudioStreamVoice device, string path)
    {
        if (device.Channels != 1)
        {
            throw new ArgumentException("only a mono stream is recorded", nameof(device));
        }

        this.device = device;
        file = new WaveFileWriter(path, device.SampleRate);
        unplayed = new PcmRing(device.SampleRate);
        played = new short[device.SampleRate];
    }

    public int SampleRate => device.SampleRate;

    public int Channels => 1;

    public int Free => Math.Min(device.Free, unplayed.Free);

    public long PlayedFrames => device.PlayedFrames;

    public int Push(ReadOnlySpan<short> samples)
    {
        var taken = device.Push(samples[..Math.Min(samples.Length, unplayed.Free)]);
        unplayed.Write(samples[..taken]);
        return taken;
    }

    public void Play() => device.Play();

    public void Stop()
    {
        device.Stop();
        unplayed.Clear();
        playedFrames = 0;
    }

    public void SetVolume(float volume) => device.SetVolume(volume);

    public void Update(double deltaSeconds)
    {
        device.Update(deltaSeconds);
        var fresh = (int)Math.Min(device.PlayedFrames - playedFrames, played.Length);
        playedFrames = device.PlayedFrames;
        file.Write(played.AsSpan(0, unplayed.Read(played.AsSpan(0, fresh))));
        seconds += deltaSeconds;
        file.WriteSilence((long)(seconds * SampleRate) - file.SamplesWritten);
    }

    public void Dispose()
    {
        device.Dispose();
        file.Dispose();
    }
}
