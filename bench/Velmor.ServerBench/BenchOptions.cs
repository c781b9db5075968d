/*
 * Turns the command line into immutable settings for a load run. Bad input ends in an
 * ArgumentException, which Program answers with the message, the usage text and exit code 2.
 */
using System.Globalization;

namespace Velmor.ServerBench;

internal sealed record BenchOptions(int Loops, TimeSpan Warmup, TimeSpan Duration, int Rounds)
{
    /// <summary>
    /// The ranges shown here repeat those in Parse and must change with them.
    /// </summary>
    public const string Usage = "usage: Velmor.ServerBench [--loops 1..256] [--seconds 1..120] [--warmup 0..30] [--rounds 1..50]";

    public static BenchOptions Parse(string[] args)
    {
        int loops = 32;
        int seconds = 3;
        int warmup = 2;
        int rounds = 5;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            // The ++i steps onto the value and the loop's i++ onto the next name, so "--loops 64
            // --rounds 3" is read as two pairs. NumberStyles.None takes digits only, which rules
            // out signs and spaces. A repeated option keeps its last value.
            if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int value))
            {
                throw new ArgumentException($"{name} needs a whole number.");
            }
            switch (name)
            {
                case "--loops": loops = InRange(name, value, 1, 256); break;
                case "--seconds": seconds = InRange(name, value, 1, 120); break;
                case "--warmup": warmup = InRange(name, value, 0, 30); break;
                case "--rounds": rounds = InRange(name, value, 1, 50); break;
                default: throw new ArgumentException($"Unknown option {name}.");
            }
        }
        return new BenchOptions(loops, TimeSpan.FromSeconds(warmup), TimeSpan.FromSeconds(seconds), rounds);
    }

    private static int InRange(string name, int value, int min, int max) =>
        value >= min && value <= max ? value : throw new ArgumentException($"{name} must be {min}..{max}.");
}
