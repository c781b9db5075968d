/*
 * Computes the echoes without the dry signal, which callers mix with their own samples at a level
 * they choose. Four combs run in parallel and are averaged into a new buffer, then two all-passes
 * smear it one after the other.
 */
namespace Velmor.DemoGenerator.Music;

/// <summary>A small Schroeder reverb (four combs, two all-passes): the room the loop is played in.</summary>
public sealed class Reverb
{
    private static readonly double[] CombSeconds = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly double[] AllPassSeconds = [0.005, 0.0017];

    public static float[] Wet(float[] dry, int sampleRate, double feedback = 0.8)
    {
        var wet = new float[dry.Length];
        foreach (var seconds in CombSeconds)
        {
            var delay = new float[(int)(seconds * sampleRate)];
            var index = 0;
            for (var i = 0; i < dry.Length; i++)
            {
                var echoed = delay[index];
                // Each trip round the ring scales the echo by the feedback: 1, 0.8, 0.64 at the
                // default. It must stay below 1 or the echoes never die away.
                delay[index] = dry[i] + (float)(echoed * feedback);
                index = (index + 1) % delay.Length;
                wet[i] += echoed / CombSeconds.Length;
            }
        }

        foreach (var seconds in AllPassSeconds)
        {
            var delay = new float[(int)(seconds * sampleRate)];
            var index = 0;
            const float gain = 0.7f;
            for (var i = 0; i < wet.Length; i++)
            {
                var buffered = delay[index];
                var input = wet[i];
                delay[index] = input + (buffered * gain);
                wet[i] = buffered - (input * gain);
                index = (index + 1) % delay.Length;
            }
        }

        return wet;
    }
}
