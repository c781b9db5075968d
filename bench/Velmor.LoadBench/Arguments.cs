/*
 * Splits the command line once, in the constructor, into option texts and the server's own
 * arguments. The readers look an option up by its name without dashes and parse numbers only then,
 * so a malformed number shows up when its option is read, not at start-up.
 */
using System.Globalization;

namespace Velmor.LoadBench;

/// <summary>Options as "--name value" pairs; whatever follows a bare "--" is passed to the server.</summary>
internal sealed class Arguments
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public Arguments(IEnumerable<string> args)
    {
        using IEnumerator<string> each = args.GetEnumerator();
        while (each.MoveNext())
        {
            string name = each.Current;
            if (name == "--")
            {
                while (each.MoveNext())
                {
                    Rest.Add(each.Current);
                }
                return;
            }
            // The second test also steps on to the value, so a name at the end of the line is
            // refused, while a value may itself begin with dashes.
            if (!name.StartsWith("--", StringComparison.Ordinal) || !each.MoveNext())
            {
                throw new ArgumentException($"Expected \"--name value\", not \"{name}\".");
            }
            // A repeated option overwrites the earlier one.
            values[name[2..]] = each.Current;
        }
    }

    public List<string> Rest { get; } = [];

    /// <summary>
    /// Without a fallback the option is required, and its absence throws.
    /// </summary>
    public string Text(string name, string? fallback = null) =>
        values.TryGetValue(name, out string? value) ? value
        : fallback ?? throw new ArgumentException($"--{name} is required.");

    public int Whole(string name, int fallback) =>
        values.TryGetValue(name, out string? value) ? Parse<int>(name, value) : fallback;

    public long Long(string name) => Parse<long>(name, Text(name));

    public double Number(string name, double fallback) =>
        values.TryGetValue(name, out string? value) ? Parse<double>(name, value) : fallback;

    private static T Parse<T>(string name, string value) where T : IParsable<T> =>
        T.TryParse(value, CultureInfo.InvariantCulture, out T? parsed)
            ? parsed
            : throw new ArgumentException($"--{name}: \"{value}\" is not a number.");
}
