using Velmor.Engine.Audio;

namespace Velmor.Engine.Tests.Video;

/// <summary>A sound device whose stream voices play exactly as far as the test says.</summary>
internal sealed class ScriptedAudioBackend : IAudioBackend
{
    public bool IsAvailable => true;

    public List<Voice> Streams { get; } = [];

    public IAudioVoice CreateVoice() => new SilentAudioBackend().CreateVoice();

    public IAudioStreamVoice CreateStream(int sampleRate, int channels)
    {
        var voice = new Voice(sampleRate, channels);
        Streams.Add(voice);
        return voice;
    }

    internal sealed class Voice(int sampleRate, int channels) : IAudioStreamVoice
    {
        public int SampleRate => sampleRate;

        public int Channels => channels;

        public int Free => int.MaxValue;

        private long played;

        /// <summary>Set by the test: how far the device has played.</summary>
        public long PlayedFrames
        {
            get => KeepsUp ? PushedSamples / channels : played;
            set => played = value;
        }

        /// <summary>When set, the device has played everything pushed so far.</summary>
        public bool KeepsUp { get; set; }

        public long PushedSamples { get; private set; }

        public bool Playing { get; private set; }

        public int Push(ReadOnlySpan<short> samples)
        {
            PushedSamples += samples.Length;
            return samples.Length;
        }

        public void Play() => Playing = true;

        public void Stop() => Playing = false;

        public void SetVolume(float volume)
        {
        }

        public void Update(double deltaSeconds)
        {
        }

        public void Dispose() => Playing = false;
    }
}
