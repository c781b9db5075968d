/*
 * Turns the command line into one settings record, starting from defaults and replacing them pair
 * by pair. An unknown name, a missing or malformed number, or a value out of range ends in an
 * ArgumentException. The ranges stand both in Usage and in Parse, so change them together.
 */
using System.Globalization;

namespace Velmor.RoomsBench;

internal sealed record BenchOptions(int Calls, int CallsPerSecond, int MaxRooms, TimeSpan CapacityBudget, int MemoryRooms)
{
    public const string Usage =
        "usage: Velmor.RoomsBench [--calls 100..20000] [--rate 10..1000] [--max-rooms 10..800] [--capacity-seconds 10..300] [--memory-rooms 10..500]";

    public static BenchOptions Parse(string[] args)
    {
        int calls = 2000;
        int rate = 100;
        int maxRooms = 800;
        int capacitySeconds = 45;
        int memoryRooms = 100;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            // Stepping i here consumes the value, so the loop moves on by pairs. NumberStyles.None
            // takes digits only, so "-5" and "1,000" are refused.
            if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int value))
            {
                throw new ArgumentException($"{name} needs a whole number.");
            }
            // An option given twice keeps its last value.
            switch (name)
            {
                case "--calls": calls = InRange(name, value, 100, 20000); break;
                case "--rate": rate = InRange(name, value, 10, 1000); break;
                case "--max-rooms": maxRooms = InRange(name, value, 10, 800); break;
                case "--capacity-seconds": capacitySeconds = InRange(name, value, 10, 300); break;
                case "--memory-rooms": memoryRooms = InRange(name, value, 10, 500); break;
                default: throw new ArgumentException($"Unknown option {name}.");
            }
        }
        return new BenchOptions(calls, rate, maxRooms, TimeSpan.FromSeconds(capacitySeconds), memoryRooms);
    }

    /// <summary>
    /// Both ends are allowed: --calls accepts 100 and refuses 99.
    /// </summary>
    private static int InRange(string name, int value, int min, int max) =>
        value >= min && value <= max ? value : throw new ArgumentException($"{name} must be {min}..{max}.");
}
