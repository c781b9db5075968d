/*
 * Checks the two ways AnchorTail sheds anchors: DropOversized compares accuracies within the tail,
 * RefreshNear compares the tail with the current head. Both take anchors out of the list, and with
 * a recording track the dropped anchor's record gets its finish time.
 */
using System.Numerics;
using Velmor.GeoAr;

namespace Velmor.Game.Tests.GeoAr;

public sealed class AnchorTailTests
{
    /// <summary>
    /// The limit is the second smallest radius times the threshold, and only radii above it go. In
    /// the last row that is 2 x 1.5 = 3 m, so 20 and 30 go while 3 stays.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 4, 5, 8 }, new float[] { 4, 5 })] // 8 m exceeds 5 x 1.5 = 7.5 m
    [InlineData(new float[] { 8, 4, 7.5f }, new float[] { 4, 7.5f, 8 })] // 7.5 m is not above the 12 m of the second best
    [InlineData(new float[] { 4, 5, 7.5f }, new float[] { 4, 5, 7.5f })]
    [InlineData(new float[] { 3, 30 }, new float[] { 30, 3 })] // two anchors are never pruned, nor sorted
    [InlineData(new float[] { 2, 2, 20, 3, 30 }, new float[] { 2, 2, 3 })]
    public void Anchors_much_less_accurate_than_the_second_best_are_dropped(float[] radii, float[] kept)
    {
        var tail = new AnchorTail();
        foreach (var radius in radii)
        {
            tail.Add(new Anchor().WithFix(new Vector2(46, 14), radius), 0);
        }

        tail.DropOversized(GeoArObserver.OversizedThreshold, 0);
        // More than two anchors come back sorted by radius. The row with two lists them as 30, 3,
        // so reversing gives 3, 30, the order they were added in.
        var expected = radii.Length > 2 ? kept.Order() : kept.Reverse();
        Assert.Equal(expected, tail.Anchors.Select(a => a.GeoPositionAccuracy));
    }

    [Fact]
    public void Near_anchors_less_accurate_than_the_head_go_and_far_ones_stay()
    {
        // The recording gives each added anchor a Snapshot, which the finish time is checked on
        // below.
        var tail = new AnchorTail { Recording = new Track(new Track.Settings()) };
        var here = new Vector2(46.05f, 14.5f);
        var near = new Anchor().WithFix(here + new Vector2(0.00005f, 0), 8); // 5.6 m away, within 8 + 4 m
        var far = new Anchor().WithFix(here + new Vector2(0.0005f, 0), 8); // 56 m away
        tail.Add(near, 1);
        tail.Add(far, 1);
        var head = AnchorFixtures.Head(Vector3.Zero, Vector3.UnitZ, here, accuracy: 4);

        tail.RefreshNear(head, 5, 9);

        // The near anchor left and one taken from the head came in, so the count is still two and
        // the new one is last.
        Assert.Equal(2, tail.Count);
        Assert.DoesNotContain(near, tail.Anchors);
        Assert.Contains(far, tail.Anchors);
        Assert.Equal(9, near.Snapshot!.finishTime);
        Assert.Equal(here, tail.Anchors[^1].GeoPosition);
    }
}
