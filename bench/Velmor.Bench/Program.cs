/*
 * Runs the benchmark named by the first argument, or the startup one when there are no arguments,
 * and returns its result as the process exit code. The remaining arguments go to that benchmark,
 * either whole or picked out here by position. An unknown command, or one whose required file is
 * missing, falls through to the usage text and exit code 2.
 */
using Velmor.Bench;

// Options need the command word before them: "--runs 3" alone makes "--runs" the command and ends
// in the usage text.
var command = args.FirstOrDefault() ?? "startup";
switch (command)
{
    case "startup":
        return await StartupBenchmark.RunAsync(StartupBenchmark.Options.Parse(args.Skip(1).ToArray()));
    case "menu":
        return await MenuBenchmark.RunAsync();
    case "level":
        return await LevelStartBenchmark.RunAsync(runs: 3, args.Skip(1).ToArray());
    case "ar":
        // Gives the argument that follows the name wherever it stands, or null if the name is
        // absent or last.
        string? Option(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
        return await ArViewBenchmark.RunAsync(runs: 3, screenshots: Option("--screenshots"), game: Option("--game") is { } dll ? Path.GetFullPath(dll) : null);
    case "loads":
        return await ContentLoadBenchmark.RunAsync([1, 10]);
    case "text":
        return TextScreenBenchmark.Run(frames: 600, screenshot: args.Length > 2 && args[1] == "--screenshot" ? args[2] : null);
    case "book":
        return BookBenchmark.Run(turns: 40, screenshotFolder: args.Length > 2 && args[1] == "--screenshots" ? args[2] : null);
    case "map":
        return MapBenchmark.Run(MapBenchmark.Options.Parse(args.Skip(1).ToArray()));
    case "map-pack" when args.Length > 1:
        // Latitude comes first: "--at 40.5,-3.7" gives [40.5, -3.7].
        var at = args.Length > 3 && args[2] == "--at" ? args[3].Split(',').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : [40.41457, -3.70139];
        Console.WriteLine($"{DemoTilePack.Write(Path.GetFullPath(args[1]), new Velmor.Platform.Location.GeoPoint(at[0], at[1]))} tiles in {Path.GetFullPath(args[1])}");
        return 0;
    case "video":
        return VideoBenchmark.Run(args.Skip(1).ToArray());
    case "model" when args.Length > 1:
        return ModelViewBenchmark.Run(args[1], seconds: 10, screenshot: args.Length > 3 && args[2] == "--screenshot" ? args[3] : null);
    default:
        Console.Error.WriteLine("Usage: Velmor.Bench startup [--runs N] [--game PATH_TO_Velmor.dll] | menu | level [GAME OPTIONS] | ar [--screenshots FOLDER] [--game PATH_TO_Velmor.dll] | loads | text [--screenshot FILE] | map [--theme night|parchment|day] [--frames N] [--zoom Z] [--screenshot FILE] [--tiles FILE.mbtiles] | map-pack FILE.mbtiles [--at LAT,LONG] | book [--screenshots FOLDER] | video FILE... | model FILE.glb [--screenshot FILE]");
        return 2;
}
