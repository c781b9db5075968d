using Velmor.Engine.Graphics;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.RecognitionBench;

/// <summary>
/// Camera frames of one poster standing where it is placed, under the given camera flaws. The benchmark
/// asks only this, so frames drawn another way (a 3D street) can be measured the same way.
/// </summary>
internal interface IPosterView
{
    /// <summary>The targets to look for; the first is the one shown.</summary>
    IReadOnlyList<RecognitionTarget> Targets { get; }

    CameraIntrinsics Lens { get; }

    int FrameWidth { get; }

    /// <summary>A frame with the shown poster where placed, or with no poster in view when there is no placement.</summary>
    ImageData Render(TargetPlacement? placement, CameraFlaws flaws, int seed);

    /// <summary>Where the shown poster's corners are in such a frame.</summary>
    System.Numerics.Vector2[] Corners(TargetPlacement placement);
}

/// <summary>Painted posters warped onto painted walls: the tests' street, with walls varying by the seed.</summary>
internal sealed class WarpedPosterView(int targets) : IPosterView
{
    private const int Shown = 1;

    public IReadOnlyList<RecognitionTarget> Targets { get; } = [.. Enumerable.Range(Shown, targets).Select(seed => PosterStreet.Target(seed))];

    public CameraIntrinsics Lens => PosterStreet.Lens;

    public int FrameWidth => PosterStreet.FrameWidth;

    public ImageData Render(TargetPlacement? placement, CameraFlaws flaws, int seed) =>
        PosterStreet.Frame(placement is null ? [] : [(Shown, placement)], flaws, PosterStreet.WallSeed + seed);

    public System.Numerics.Vector2[] Corners(TargetPlacement placement) => PosterStreet.Corners(placement);
}
