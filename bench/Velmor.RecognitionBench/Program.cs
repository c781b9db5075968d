using System.Globalization;
using OpenCvSharp;
using Velmor.RecognitionBench;

// Options: the sections to run (time, share, approach; all when none is named), --frames N (timed frames),
// --cell N (frames per distance and angle), --runs N (approaches per case), --targets N (targets loaded,
// the shown poster and others; 2 unless given), --threads N (OpenCV's threads), --street (frames of the
// game's 3D street drawn in a window instead of posters warped onto painted walls).
var sections = new HashSet<string>(StringComparer.Ordinal);
var (frames, cell, runs, targets) = (200, 30, 10, 2);
var street = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = Count(args, ++i); break;
        case "--cell": cell = Count(args, ++i); break;
        case "--runs": runs = Count(args, ++i); break;
        case "--targets": targets = Count(args, ++i); break;
        case "--threads": Cv2.SetNumThreads(Count(args, ++i)); break;
        case "--street": street = true; break;
        case "time" or "share" or "approach": sections.Add(args[i]); break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}; give time, share or approach, --street, and --frames, --cell, --runs, --targets or --threads N");
            return 2;
    }
}

if (street && !Velmor.Engine.Raylib.RaylibWindow.TryCheckDisplay(out var noDisplay))
{
    Console.Error.WriteLine(noDisplay);
    return 1;
}

using var streetView = street ? new StreetPosterView(targets) : null;
IPosterView view = streetView ?? (IPosterView)new WarpedPosterView(targets);
if (sections.Count == 0 || sections.Contains("time"))
{
    new FrameTimingBenchmark(view, frames).Run();
    Console.WriteLine();
}

if (sections.Count == 0 || sections.Contains("share"))
{
    new RecognitionShareBenchmark(view, cell, [1, 2, 4, 8, 12], [0, 30, 45, 60, 75]).Run();
    Console.WriteLine();
}

if (sections.Count == 0 || sections.Contains("approach"))
{
    new ComingIntoViewBenchmark(view, runs).Run();
}

return 0;

static int Count(string[] args, int at) =>
    at < args.Length && int.TryParse(args[at], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
        ? n
        : throw new ArgumentException($"{args[at - 1]} needs a positive whole number after it");
