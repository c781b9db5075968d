namespace Velmor.Platform.Voice;

/// <summary>The team mates' voices, each through its own stream, summed into one 20 ms frame at a time.</summary>
public sealed class VoiceMixer
{
    /// <summary>A speaker heard from no more for this long is let go with its decoder.</summary>
    public const double ForgetAfterSeconds = 30;

    private readonly Dictionary<int, SpeakerStream> speakers = [];
    private readonly short[] voice = new short[VoiceFormat.FrameSamples];
    private readonly int[] sum = new int[VoiceFormat.FrameSamples];

    public IReadOnlyDictionary<int, SpeakerStream> Speakers => speakers;

    public void Put(int speaker, int sequence, byte[] frame, double now)
    {
        if (!speakers.TryGetValue(speaker, out var stream))
        {
            stream = new SpeakerStream();
            speakers.Add(speaker, stream);
        }

        stream.Put(sequence, frame, now);
    }

    public bool IsSpeaking(int speaker, double now) => speakers.TryGetValue(speaker, out var stream) && stream.IsSpeaking(now);

    public bool AnyoneSpeaking(double now) => speakers.Values.Any(stream => stream.IsSpeaking(now));

    /// <summary>Mixes the next 20 ms of every speaker into <paramref name="output"/>; false, leaving it alone, when nobody has sound.</summary>
    public bool MixNext(Span<short> output, double now)
    {
        Array.Clear(sum);
        var any = false;
        foreach (var stream in speakers.Values)
        {
            if (stream.Render(voice, now))
            {
                any = true;
                for (var i = 0; i < sum.Length; i++)
                {
                    sum[i] += voice[i];
                }
            }
        }

        if (any)
        {
            for (var i = 0; i < sum.Length; i++)
            {
                output[i] = (short)Math.Clamp(sum[i], short.MinValue, short.MaxValue);
            }
        }

        ForgetQuiet(now);
        return any;
    }

    private void ForgetQuiet(double now)
    {
        foreach (var (speaker, stream) in speakers)
        {
            if (!stream.Buffer.IsPlaying && now - stream.LastArrival > ForgetAfterSeconds)
            {
                speakers.Remove(speaker);
            }
        }
    }
}
