using Velmor.Bench;

var command = args.FirstOrDefault() ?? "startup";
switch (command)
{
    case "startup":
        return await StartupBenchmark.RunAsync(StartupBenchmark.Options.Parse(args.Skip(1).ToArray()));
    case "loads":
        return await ContentLoadBenchmark.RunAsync([1, 10]);
    case "text":
        return TextScreenBenchmark.Run(frames: 600, screenshot: args.Length > 2 && args[1] == "--screenshot" ? args[2] : null);
    case "model" when args.Length > 1:
        return ModelViewBenchmark.Run(args[1], seconds: 10, screenshot: args.Length > 3 && args[2] == "--screenshot" ? args[3] : null);
    default:
        Console.Error.WriteLine("Usage: Velmor.Bench startup [--runs N] [--game PATH_TO_Velmor.dll] | loads | text [--screenshot FILE] | model FILE.glb [--screenshot FILE]");
        return 2;
}
