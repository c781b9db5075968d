using Velmor.LoadBench;

// Load tool for the room service: one real server process and client processes of many players each,
// every call numbered so a lost or doubled one is counted.
if (args.Length == 0)
{
    Console.Error.WriteLine(Program.Usage);
    return 2;
}
try
{
    var options = new Arguments(args.Skip(1));
    return args[0] switch
    {
        "climb" => await Climb.RunAsync(options),
        "soak" => await Steady.SoakAsync(options),
        "rejoin" => await Steady.RejoinAsync(options),
        Program.ClientVerb => await LoadClient.RunAsync(options),
        _ => throw new ArgumentException($"Unknown verb \"{args[0]}\"."),
    };
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Program.Usage);
    return 2;
}

internal static partial class Program
{
    public const string ClientVerb = "client";

    public const string Usage = """
        Velmor.LoadBench climb  [--clients 4] [--start-rooms 20] [--step-rooms 20] [--step-seconds 20] [--p99-ms 50] [--max-cpu 0.95] [--max-players 12000]
        Velmor.LoadBench soak   [--clients 4] [--players 600] [--minutes 30]
        Velmor.LoadBench rejoin [--clients 4] [--players 120] [--minutes 2] [--rejoin-every 10]
        Arguments after "--" go to the server (e.g. -- --Velmor:RoomsCallsPerSecond=100).
        """;
}
