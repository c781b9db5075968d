/*
 * Runs the viewer from start to end: parse the arguments, load the track, warm it up, write the
 * figures, then print the path of each file written. The exit code is 2 for unusable arguments, 1
 * for a TrackFormatException and 0 on success.
 */
using Velmor.GeoAr;
using Velmor.TrackViewer;

if (ViewerOptions.Parse(args) is not { } options)
{
    Console.Error.WriteLine("Usage: Velmor.TrackViewer TRACK.json --out FOLDER [--truth-yaw DEGREES --truth-origin LAT,LON]");
    Console.Error.WriteLine("  --truth-yaw/--truth-origin: for a simulated walk, the AR frame's yaw from north and the geo point of its origin;");
    Console.Error.WriteLine("  with them the bearing error of each placed object is plotted too.");
    return 2;
}

Track track;
try
{
    track = TrackFile.Load(options.TrackPath);
}
catch (TrackFormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

track.WarmUp();
// The figures save straight into this folder, so it has to exist first; an existing one is kept.
Directory.CreateDirectory(options.OutFolder);
var written = new List<string>();
written.AddRange(PathFigure.Write(track, options.OutFolder));
written.AddRange(AlignmentFigure.Write(track, options.OutFolder));
if (options.Truth is { } truth)
{
    written.AddRange(BearingErrorFigure.Write(track, truth, options.OutFolder));
}

foreach (var file in written)
{
    Console.WriteLine(file);
}

return 0;
