using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>Points of a target picture paired with where they are thought to be in a frame.</summary>
internal sealed record Correspondences(Point2f[] OnTarget, Point2f[] InFrame)
{
    public int Count => OnTarget.Length;

    public Correspondences Where(IReadOnlyList<bool> keep)
    {
        var chosen = Enumerable.Range(0, Count).Where(i => keep[i]).ToArray();
        return new Correspondences(Array.ConvertAll(chosen, i => OnTarget[i]), Array.ConvertAll(chosen, i => InFrame[i]));
    }
}
