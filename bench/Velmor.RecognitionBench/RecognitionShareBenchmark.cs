/*
 * Prints a table with a row per distance and a column per angle, each cell the percentage of
 * randomly varied frames in which the poster was found. For each frame Run draws a placement and
 * camera flaws, renders them, and lets SightingJudge compare the sightings with the true corners.
 * One Random feeds all these draws in turn, so an added draw or a changed grid alters the frames
 * that come after it.
 */
using System.Globalization;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.RecognitionBench;

/// <summary>
/// The share of frames in which the poster is found afresh, by distance and viewing angle, each frame with
/// its own roll, tilt, place in the view, wall, focus, noise and light.
/// </summary>
internal sealed class RecognitionShareBenchmark(IPosterView view, int framesPerCell, float[] distances, float[] angles)
{
    public void Run()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Share of frames recognised afresh ({framesPerCell} frames a cell; 0.6 x 0.4 m poster, 640 x 480, 60 degrees across)"));
        Console.WriteLine("  distance  " + string.Concat(angles.Select(a => string.Create(CultureInfo.InvariantCulture, $"{a,7:0}°"))) + "   poster width");
        using var recognizer = new ImageTargetRecognizer(view.Targets);
        var wrong = 0;
        // The fixed seed repeats the same draws when the arguments are the same, so two runs can
        // be compared.
        var random = new Random(20261224);
        foreach (var distance in distances)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"  {distance,6:0.#} m  ");
            foreach (var angle in angles)
            {
                var found = 0;
                for (var i = 0; i < framesPerCell; i++)
                {
                    var placement = Placement(random, distance, angle);
                    var frame = view.Render(placement, Flaws(random), random.Next(1000));
                    // Without this, a sighting in the frame before could help with this one, and
                    // the share would no longer be of fresh finds.
                    recognizer.Forget();
                    var sightings = recognizer.Recognize(frame.Rgba, frame.Width, frame.Height, view.Lens);
                    var truth = view.Corners(placement);
                    found += SightingJudge.FoundShown(sightings, view.Targets[0].Name, truth) ? 1 : 0;
                    // This adds up sightings, not frames, over the whole table, so one frame can
                    // count as found and still add wrong sightings.
                    wrong += SightingJudge.Wrong(sightings, view.Targets[0].Name, truth);
                }

                line += string.Create(CultureInfo.InvariantCulture, $"{100.0 * found / framesPerCell,7:0}%");
            }

            // The width is that of a poster at this distance with the other placement values left
            // at their defaults, so it does not depend on the random draws.
            var width = view.Corners(new TargetPlacement(distance)) is var c ? c[1].X - c[0].X : 0;
            Console.WriteLine(line + string.Create(CultureInfo.InvariantCulture, $"   {width,5:0} px"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  wrong sightings (another target, or the poster misplaced): {wrong}"));
    }

    /// <summary>Turned by the angle to either side, rolled and tilted a little, anywhere it is wholly in view.</summary>
    private static TargetPlacement Placement(Random random, float distance, float angle)
    {
        var side = random.Next(2) == 0 ? -1 : 1;
        // Half the view's width at this distance, less half the poster and a 5 cm margin, then cut
        // to 80%. At 2 m that is (1.155 - 0.35) * 0.8, about 0.64 m to either side. The floor of
        // zero keeps a very near poster centred. The next line does the same for the height, where
        // 0.75 is 480 / 640.
        var across = MathF.Max(0, (distance * MathF.Tan(MathF.PI / 6)) - 0.35f) * 0.8f;
        var down = MathF.Max(0, (distance * MathF.Tan(MathF.PI / 6) * 0.75f) - 0.25f) * 0.8f;
        return new TargetPlacement(
            distance,
            side * angle,
            Between(random, -15, 15),
            Between(random, -across, across),
            Between(random, -down, down),
            Between(random, -10, 10));
    }

    private static CameraFlaws Flaws(Random random) => new(
        Blur: Between(random, 0, 1.5f),
        Noise: random.Next(0, 10),
        Gain: Between(random, 0.5f, 1.4f),
        Offset: Between(random, -20, 20));

    private static float Between(Random random, float low, float high) => low + ((high - low) * random.NextSingle());
}
