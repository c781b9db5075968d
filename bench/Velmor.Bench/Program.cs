using Velmor.Bench;

var command = args.FirstOrDefault() ?? "startup";
switch (command)
{
    case "startup":
        return await StartupBenchmark.RunAsync(StartupBenchmark.Options.Parse(args.Skip(1).ToArray()));
    default:
        Console.Error.WriteLine("Usage: Velmor.Bench startup [--runs N] [--game PATH_TO_Velmor.dll]");
        return 2;
}
