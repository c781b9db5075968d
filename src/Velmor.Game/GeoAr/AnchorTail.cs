using System.Numerics;

namespace Velmor.GeoAr;

/// <summary>
/// The observer's frozen anchors, at most <see cref="GeoArObserver.MaxAnchors"/>. While a track is being
/// recorded, every anchor that joins gets a record in it and every anchor that leaves stamps its record.
/// </summary>
public sealed class AnchorTail
{
    private readonly List<Anchor> anchors = [];
    private readonly List<Anchor> near = [];
    private readonly Comparison<Anchor> byAccuracy = (a, b) => a.geoPositionAccuracy.CompareTo(b.geoPositionAccuracy);

    /// <summary>The track that records joins and leaves, or null.</summary>
    public Track? Recording { get; set; }

    /// <summary>The anchors in their current order: youngest first after <see cref="SortByAge"/>, most accurate first after <see cref="DropOversized"/>.</summary>
    public IReadOnlyList<Anchor> Anchors => anchors;

    public int Count => anchors.Count;

    public void Add(Anchor anchor, float scaledTime)
    {
        if (Recording is { } track)
        {
            track.anchors.Add(anchor.StartSnapshot(scaledTime));
        }

        anchors.Add(anchor);
    }

    public void Remove(Anchor anchor, float scaledTime)
    {
        anchor.FinishSnapshot(scaledTime);
        anchors.Remove(anchor);
    }

    /// <summary>Keeps the first <paramref name="count"/> anchors, stamping every one dropped.</summary>
    public void Crop(int count, float scaledTime)
    {
        if (anchors.Count <= count)
        {
            return;
        }

        for (var i = count; i < anchors.Count; i++)
        {
            anchors[i].FinishSnapshot(scaledTime);
        }

        anchors.RemoveRange(count, anchors.Count - count);
    }

    /// <summary>
    /// Drops the anchors within reach of the head (closer than their two accuracy radii together) that are
    /// less accurate than it, and copies the head into the tail when no anchor within reach is left.
    /// </summary>
    public void RefreshNear(SmoothedAnchor head, float unscaledTime, float scaledTime)
    {
        near.Clear();
        foreach (var anchor in anchors)
        {
            if (anchor.geoPosition.GeoDistanceTo(head.geoPosition) < anchor.geoPositionAccuracy + head.geoPositionAccuracy)
            {
                near.Add(anchor);
            }
        }

        for (var i = near.Count - 1; i >= 0; i--)
        {
            if (near[i].geoPositionAccuracy > head.geoPositionAccuracy)
            {
                Remove(near[i], scaledTime);
                near.RemoveAt(i);
            }
        }

        if (near.Count == 0)
        {
            Add(new Anchor(head, unscaledTime), scaledTime);
        }
    }

    /// <summary>Youngest first, by age relative to the head.</summary>
    public void SortByAge(SmoothedAnchor head) => anchors.Sort((a, b) => a.GetAge(head).CompareTo(b.GetAge(head)));

    /// <summary>
    /// With more than two anchors, sorts them most accurate first and drops every one whose radius exceeds
    /// the second-best radius times <paramref name="threshold"/>.
    /// </summary>
    public void DropOversized(float threshold, float scaledTime)
    {
        if (anchors.Count <= 2)
        {
            return;
        }

        anchors.Sort(byAccuracy);
        var limit = anchors[1].geoPositionAccuracy * threshold;
        for (var i = anchors.Count - 1; i >= 0 && anchors[i].geoPositionAccuracy > limit; i--)
        {
            Remove(anchors[i], scaledTime);
        }
    }

    /// <summary>The head's compass vote plus every anchor's, each with <paramref name="weight"/>.</summary>
    public Vector2 HeadingVotes(SmoothedAnchor head, float weight)
    {
        var sum = head.GetHeadingOffset(weight);
        foreach (var anchor in anchors)
        {
            sum += anchor.GetHeadingOffset(weight);
        }

        return sum;
    }

    /// <summary>Every anchor's direction vote against the head.</summary>
    public Vector2 PositionVotes(SmoothedAnchor head)
    {
        var sum = Vector2.Zero;
        foreach (var anchor in anchors)
        {
            sum += anchor.GetPositionOffset(head);
        }

        return sum;
    }
}
