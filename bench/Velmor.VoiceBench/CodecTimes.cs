/*
 * Cuts the speech into whole frames, dropping a shorter tail, and runs them five times through one
 * encoder and one decoder. Each call is timed separately, and the median and 99th percentile of
 * each kind are printed.
 */
using System.Diagnostics;
using Velmor.Platform.Voice;

namespace Velmor.VoiceBench;

/// <summary>The Opus encoder and decoder alone, timed per 20 ms frame.</summary>
internal static class CodecTimes
{
    public static void Report(short[] speech)
    {
        var encoder = new OpusVoiceEncoder();
        var decoder = new OpusVoiceDecoder();
        var frames = speech.Length / VoiceFormat.FrameSamples;
        var output = new short[VoiceFormat.FrameSamples];
        var (encoding, decoding) = (new List<double>(), new List<double>());
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < frames; i++)
            {
                var clock = Stopwatch.StartNew();
                var packet = encoder.Encode(speech.AsSpan(i * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples));
                encoding.Add(clock.Elapsed.TotalMilliseconds);
                // Encode can return null; such a frame counts as an encoding time only, so the two
                // printed frame counts may differ.
                if (packet is not null)
                {
                    clock.Restart();
                    decoder.Decode(packet, output);
                    decoding.Add(clock.Elapsed.TotalMilliseconds);
                }
            }
        }

        Console.WriteLine($"encode per frame: {Describe(encoding)}");
        Console.WriteLine($"decode per frame: {Describe(decoding)}");
    }

    private static string Describe(List<double> times)
    {
        // Sorts the caller's list in place, since the picks below go by rank: of 1000 times,
        // indexes 500 and 990. The list must hold at least one time.
        times.Sort();
        return $"median {times[times.Count / 2]:F3} ms, 99th percentile {times[(int)(times.Count * 0.99)]:F3} ms ({times.Count} frames)";
    }
}
