using System.Globalization;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.RecognitionBench;

/// <summary>
/// A still poster coming into view as the phone turns towards it, a few pixels a frame, then held: how
/// many frames from the first glimpse of it, and from its being wholly in view, until it is recognised.
/// Every frame is looked at, as when recognition keeps up with the camera.
/// </summary>
internal sealed class ComingIntoViewBenchmark(IPosterView view, int runs)
{
    private const float PixelsPerFrame = 8;
    private const int HeldFrames = 60;

    public void Run()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Frames until recognised, the phone turning {PixelsPerFrame} px a frame onto a still poster ({runs} runs; median, worst)"));
        Console.WriteLine("  distance  angle   from first glimpse   from wholly in view   before wholly in view   never");
        using var recognizer = new ImageTargetRecognizer(view.Targets);
        foreach (var (distance, angle) in new[] { (1f, 0f), (2f, 0f), (2f, 45f), (3f, 0f), (3f, 45f), (4f, 0f) })
        {
            var fromGlimpse = new List<int>();
            var fromWhole = new List<int>();
            var (early, never) = (0, 0);
            for (var run = 0; run < runs; run++)
            {
                switch (Approach(recognizer, distance, angle, run))
                {
                    case null:
                        never++;
                        break;
                    case (var glimpse, null):
                        fromGlimpse.Add(glimpse);
                        early++;
                        break;
                    case (var glimpse, int whole):
                        fromGlimpse.Add(glimpse);
                        fromWhole.Add(whole);
                        break;
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {distance,6:0.#} m  {angle,4:0}°   {Summary(fromGlimpse),-20} {Summary(fromWhole),-21} {early,-23} {never}"));
        }
    }

    /// <summary>Frames since the first glimpse and since wholly in view (null when found before that), or null when never found.</summary>
    private (int Glimpse, int? Whole)? Approach(ImageTargetRecognizer recognizer, float distance, float angle, int run)
    {
        recognizer.Forget();
        var metresPerFrame = PixelsPerFrame * distance / (float)view.Lens.FocalX;
        var start = (distance * MathF.Tan(MathF.PI / 6)) + 0.4f;
        int? glimpse = null;
        int? whole = null;
        for (var frame = 0; ; frame++)
        {
            var right = MathF.Max(0, start - (frame * metresPerFrame));
            if (right == 0 && frame > (start / metresPerFrame) + HeldFrames)
            {
                return null;
            }

            var placement = new TargetPlacement(distance, angle, 0, right);
            var corners = view.Corners(placement);
            glimpse ??= corners.Min(c => c.X) < view.FrameWidth ? frame : null;
            whole ??= corners.Max(c => c.X) < view.FrameWidth ? frame : null;
            var picture = view.Render(placement, new CameraFlaws(Blur: 0.6, Noise: 5), (run * 1000) + frame);
            var sightings = recognizer.Recognize(picture.Rgba, picture.Width, picture.Height, view.Lens);
            if (glimpse is { } first && SightingJudge.FoundShown(sightings, view.Targets[0].Name, corners))
            {
                return (frame - first, frame - whole);
            }
        }
    }

    private static string Summary(List<int> frames) =>
        frames.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{frames.Order().ElementAt(frames.Count / 2)}, {frames.Max()}");
}
