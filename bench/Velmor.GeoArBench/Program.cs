using Velmor.Testing;
using Velmor.GeoArBench;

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
    Console.WriteLine($"track: {DemoWalk.RecordTrack(route, trackFolder)}");
}

return 0;
