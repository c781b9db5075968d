/*
 * Runs the bench from the command line: bearing figures first, then the step cost, and with
 * --track also a recorded walk and the command to view it.
 */
using System.Globalization;
using Velmor.Testing;
using Velmor.GeoArBench;

// Null both without arguments and with malformed ones; the length test below tells them apart, and
// only the malformed case exits with 2.
var trackFolder = args.Length == 2 && args[0] == "--track" ? args[1] : null;
if (args.Length > 0 && trackFolder is null)
{
    Console.Error.WriteLine("Usage: Velmor.GeoArBench [--track FOLDER]   (writes the demo walk's recorded track into FOLDER)");
    return 2;
}

var route = DemoGeoArWalk.Route();
BearingFigures.Print(route);
StepCost.Print(route);
if (trackFolder is not null)
{
    var track = DemoWalk.RecordTrack(route, trackFolder);
    var start = route.Waypoints[0].Point;
    var settings = new GeoArWalkSettings { Route = route, Target = DemoGeoArWalk.Target(route) };
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"track: {track}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"view it: dotnet run --project tools/Velmor.TrackViewer -- {track} --out {trackFolder} --truth-yaw {settings.FrameYawDegrees} --truth-origin {start.Latitude},{start.Longitude}"));
}

return 0;
