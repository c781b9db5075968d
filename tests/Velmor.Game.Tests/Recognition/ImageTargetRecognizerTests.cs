/*
 * Checks ImageTargetRecognizer on painted street frames whose poster placements are known exactly.
 * A test builds a recognizer from the shared fixture, renders a frame with PosterStreet, and
 * compares the sightings with the placement through SightingAssert. A recognizer remembers what it
 * last saw, so the order of frames matters: a sighting's Tracked flag tells whether it was
 * followed from an earlier frame or found afresh. The remaining tests cover concurrent calls,
 * pixel formats, refusals and the lens computation.
 */
using OpenCvSharp;
using Velmor.Engine.Graphics;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Game.Tests.Recognition;

public sealed class ImageTargetRecognizerTests(PosterFeatures posters) : IClassFixture<PosterFeatures>
{
    /// <summary>
    /// These are paint seeds for PosterStreet. Recognizers here are built from Plaza and Fountain;
    /// Stranger appears in frames but is not given as a target, so a sighting of it would be a
    /// false match.
    /// </summary>
    private const int Plaza = 1;
    private const int Fountain = 2;
    private const int Stranger = 3;

    /// <summary>
    /// The columns are distance in metres, view angle, roll, right, down and tilt, in the order of
    /// TargetPlacement's parameters. The rows vary distance, offset and each angle, mostly one at a
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.8f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 0.4f, -0.25f, 0f)]
    [InlineData(1.5f, 0f, 35f, 0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 180f, 0f, 0f, 0f)]
    [InlineData(1.5f, 30f, 0f, 0f, 0f, 0f)]
    [InlineData(1.5f, -45f, 10f, 0f, 0f, 0f)]
    [InlineData(1.2f, 60f, 0f, 0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 0f, 0f, 0f, 40f)]
    public void A_poster_is_found_at_its_corners_and_posed_where_it_stands(float distance, float viewAngle, float roll, float right, float down, float tilt)
    {
        var truth = new TargetPlacement(distance, viewAngle, roll, right, down, tilt);
        using var recognizer = posters.Recognizer(Plaza, Fountain);

        var sighting = Assert.Single(Recognize(recognizer, PosterStreet.Frame(Plaza, truth)));

        SightingAssert.At(sighting, Plaza, truth);
        SightingAssert.Posed(sighting, truth);
        // A new recognizer has no earlier frame to follow from.
        Assert.False(sighting.Tracked);
    }

    [Fact]
    public void A_poster_is_found_through_blur_noise_and_dim_light()
    {
        var truth = new TargetPlacement(2f, 20f, -10f);
        using var recognizer = posters.Recognizer(Plaza);

        // Blur is applied first, then light, then noise: a channel of 200 dims to 200 x 0.55 + 10
        // = 120 and then moves by up to 10 either way, so the noise is not dimmed with the print.
        var sighting = Assert.Single(Recognize(recognizer, PosterStreet.Frame(Plaza, truth, new CameraFlaws(Blur: 1.2, Noise: 10, Gain: 0.55, Offset: 10))));

        SightingAssert.At(sighting, Plaza, truth);
        SightingAssert.Posed(sighting, truth);
    }

    [Theory]
    [InlineData("a bare wall")]
    [InlineData("another bare wall")]
    [InlineData("a poster that is not a target")]
    [InlineData("flat grey")]
    [InlineData("pure noise")]
    public void A_frame_without_a_target_poster_gives_no_sighting(string frame)
    {
        using var recognizer = posters.Recognizer(Plaza, Fountain);

        Assert.Empty(Recognize(recognizer, NoTarget(frame)));
    }

    [Fact]
    public void Two_posters_in_one_frame_are_each_found_where_they_are_and_a_stranger_beside_one_is_not_taken_for_the_other()
    {
        // The centres fall near x = 216 (320 - 554 x 0.45 / 2.4) and x = 426 (320 + 554 x 0.42 /
        // 2.2), far enough apart that the posters do not overlap.
        var left = new TargetPlacement(2.4f, 15f, 0f, -0.45f, 0.05f);
        var right = new TargetPlacement(2.2f, -20f, 5f, 0.42f, -0.1f);
        using var recognizer = posters.Recognizer(Plaza, Fountain);

        var both = Recognize(recognizer, PosterStreet.Frame([(Plaza, left), (Fountain, right)]));
        Assert.Equal(2, both.Count);
        // Indexing the list also pins the order of the sightings, Plaza before Fountain.
        SightingAssert.At(both[0], Plaza, left);
        SightingAssert.At(both[1], Fountain, right);

        // Drops what was followed, so the second frame is judged without help from the first,
        // where Plaza hung in the stranger's place.
        recognizer.Forget();
        var one = Assert.Single(Recognize(recognizer, PosterStreet.Frame([(Stranger, left), (Fountain, right)])));
        SightingAssert.At(one, Fountain, right);
    }

    [Fact]
    public void A_poster_moving_a_few_pixels_a_frame_is_followed_and_looked_for_afresh_once_it_has_gone()
    {
        using var recognizer = posters.Recognizer(Plaza, Fountain);
        for (var step = 0; step < 30; step++)
        {
            // The centre moves about 6 pixels on the first step: x = 320 - 554 x 0.30 / 2.00 =
            // 237, then 320 - 554 x 0.28 / 2.01 = 243. Larger steps could lose the poster and
            // break the Tracked check below.
            var truth = new TargetPlacement(2f + (step * 0.01f), step * 0.8f, step * 0.3f, -0.3f + (step * 0.02f), -0.1f + (step * 0.008f));
            var sighting = Assert.Single(Recognize(recognizer, PosterStreet.Frame(Plaza, truth)));
            SightingAssert.At(sighting, Plaza, truth, cornerPixels: 2.5f);
            // Step 0 has to be a fresh find; each later step has to be followed from the one
            // before.
            Assert.Equal(step > 0, sighting.Tracked);
        }

        // The empty frame must end the following, which the untracked sighting after it confirms.
        Assert.Empty(Recognize(recognizer, NoTarget("a bare wall")));

        var back = new TargetPlacement(1.8f);
        var found = Assert.Single(Recognize(recognizer, PosterStreet.Frame(Plaza, back)));
        SightingAssert.At(found, Plaza, back);
        Assert.False(found.Tracked);
    }

    [Fact]
    public void A_followed_poster_replaced_by_another_in_the_same_place_is_seen_as_the_other()
    {
        // Both posters get the same placement, so the corners alone cannot tell them apart; the
        // recognizer has to notice that the picture within them changed.
        var place = new TargetPlacement(1.6f, 10f);
        using var recognizer = posters.Recognizer(Plaza, Fountain);
        Assert.Equal(PosterStreet.Name(Plaza), Assert.Single(Recognize(recognizer, PosterStreet.Frame(Plaza, place))).Name);

        var next = Assert.Single(Recognize(recognizer, PosterStreet.Frame(Fountain, place)));

        SightingAssert.At(next, Fountain, place);
        Assert.False(next.Tracked);
    }

    [Fact]
    public void Frames_from_several_threads_at_once_each_get_their_own_answer()
    {
        var truth = new TargetPlacement(1.7f, 25f);
        var withPoster = PosterStreet.Frame(Plaza, truth);
        var without = NoTarget("a bare wall");
        using var recognizer = posters.Recognizer(Plaza);

        var answers = new IReadOnlyList<TargetSighting>[16];
        // Up to four calls share one recognizer. Each iteration writes only its own slot, so the
        // array needs no lock. Tracked is not checked below, since it would depend on which frame
        // happened to come before.
        Parallel.For(0, answers.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => answers[i] = Recognize(recognizer, i % 2 == 0 ? withPoster : without));

        for (var i = 0; i < answers.Length; i++)
        {
            if (i % 2 == 0)
            {
                SightingAssert.At(Assert.Single(answers[i]), Plaza, truth);
            }
            else
            {
                Assert.Empty(answers[i]);
            }
        }
    }

    [Fact]
    public void RGB_frames_are_read_as_well_as_RGBA_and_pixels_of_the_wrong_size_are_refused()
    {
        var truth = new TargetPlacement(1.5f);
        var frame = PosterStreet.Frame(Plaza, truth);
        // Dropping every fourth byte removes alpha and leaves 640 x 480 x 3 = 921,600 bytes.
        var rgb = frame.Rgba.Where((_, i) => i % 4 != 3).ToArray();
        using var recognizer = posters.Recognizer(Plaza);

        SightingAssert.At(Assert.Single(recognizer.Recognize(rgb, frame.Width, frame.Height, PosterStreet.Lens)), Plaza, truth);
        // One column more would need 641 x 480 x 3 = 923,040 bytes as RGB or 1,230,720 as RGBA,
        // and the array has neither length.
        var wrong = Assert.Throws<ArgumentException>(() => recognizer.Recognize(rgb, frame.Width + 1, frame.Height, PosterStreet.Lens));
        Assert.Contains("neither RGB nor RGBA pixels of 641 x 480", wrong.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_targets_of_one_name_are_refused_and_a_disposed_recognizer_refuses_frames()
    {
        // Both targets come from seed 1 and so share the name poster_1.
        var twice = Assert.Throws<ArgumentException>(() => new ImageTargetRecognizer([posters.Target(Plaza), posters.Target(Plaza)]));
        Assert.Contains("two targets are named poster_1", twice.Message, StringComparison.Ordinal);

        var recognizer = posters.Recognizer(Plaza);
        recognizer.Dispose();
        Assert.Throws<ObjectDisposedException>(() => Recognize(recognizer, NoTarget("a bare wall")));
    }

    /// <summary>
    /// The focal length is half the width over the tangent of half the angle: 320 / tan 45° = 320,
    /// and 320 / tan 30° = 554.256. It is compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(90.0, 320.0)]
    [InlineData(60.0, 554.256)]
    public void Intrinsics_from_a_field_of_view_have_square_pixels_and_the_centre_of_the_frame(double degrees, double focal)
    {
        var lens = CameraIntrinsics.FromHorizontalFieldOfView(degrees, 640, 480);

        Assert.Equal(focal, lens.FocalX, 3);
        Assert.Equal(lens.FocalX, lens.FocalY);
        Assert.Equal((320.0, 240.0), (lens.CentreX, lens.CentreY));
    }

    private static IReadOnlyList<TargetSighting> Recognize(ImageTargetRecognizer recognizer, ImageData frame) =>
        recognizer.Recognize(frame.Rgba, frame.Width, frame.Height, PosterStreet.Lens);

    /// <summary>
    /// Turns a theory's label into a frame. Any label not listed falls to the default and gives
    /// noise, so a mistyped label would not fail here.
    /// </summary>
    private static ImageData NoTarget(string frame)
    {
        switch (frame)
        {
            case "a bare wall":
                return PosterStreet.Frame([]);
            case "another bare wall":
                return PosterStreet.Frame([], wallSeed: 4242);
            case "a poster that is not a target":
                return PosterStreet.Frame(Stranger, new TargetPlacement(1.5f, 20f));
            case "flat grey":
                return new ImageData(PosterStreet.FrameWidth, PosterStreet.FrameHeight, Enumerable.Repeat((byte)128, PosterStreet.FrameWidth * PosterStreet.FrameHeight * 4).ToArray());
            default:
                using (var noise = new Mat(PosterStreet.FrameHeight, PosterStreet.FrameWidth, MatType.CV_8UC3, Scalar.All(128)))
                {
                    // Grey 128 moved by up to 120 either way stays within 8 to 248, so nothing
                    // clips; the fixed seed gives the same noise on each run.
                    PaintedTexture.Grain(noise, new Random(7), 120);
                    return Pictures.ToImageData(noise);
                }
        }
    }
}
