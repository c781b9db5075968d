/*
 * Builds the scenes and the matching truth for the recognition tests. Frame paints the wall and
 * posters and has CameraView warp them in, while Corners runs the same homography over the
 * picture's corners, so rendered and expected positions agree by construction. Both depend on the
 * sizes and the lens below.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Game.Tests.Recognition.Scenes;

/// <summary>
/// Painted posters of 0.6 x 0.4 m (600 x 400 pixels) put on a painted wall before a phone-like camera
/// (640 x 480, 60 degrees across), each poster named by the seed it was painted from.
/// </summary>
public static class PosterStreet
{
    /// <summary>
    /// At 0.6 m over 600 pixels and 0.4 m over 400, one picture pixel is one millimetre in both
    /// directions.
    /// </summary>
    public const float WidthMetres = 0.6f;
    public const float HeightMetres = 0.4f;
    public const int PictureWidth = 600;
    public const int PictureHeight = 400;
    public const int FrameWidth = 640;
    public const int FrameHeight = 480;
    public const int WallSeed = 1000;

    public static readonly CameraIntrinsics Lens = CameraIntrinsics.FromHorizontalFieldOfView(60, FrameWidth, FrameHeight);

    public static ImageData Poster(int seed)
    {
        using var painted = PaintedTexture.Paint(seed, PictureWidth, PictureHeight);
        return Pictures.ToImageData(painted);
    }

    public static RecognitionTarget Target(int seed, TargetFeatures? features = null) =>
        new(Name(seed), Poster(seed), WidthMetres, HeightMetres, features);

    public static string Name(int seed) => $"poster_{seed}";

    public static Homography Homography(TargetPlacement placement) =>
        placement.Homography(Lens, WidthMetres, HeightMetres, PictureWidth, PictureHeight);

    /// <summary>
    /// Goes round from the picture's top left to top right, bottom right and bottom left. Straight
    /// ahead at 1.5 m, the poster is 554.256 x 0.6 / 1.5 = 222 pixels wide, so x runs from about
    /// 209 to 431.
    /// </summary>
    public static Vector2[] Corners(TargetPlacement placement)
    {
        var homography = Homography(placement);
        return [homography.Map(new(0, 0)), homography.Map(new(PictureWidth, 0)), homography.Map(new(PictureWidth, PictureHeight)), homography.Map(new(0, PictureHeight))];
    }

    /// <summary>The wall of the given seed with the posters (seed, placement) on it.</summary>
    public static ImageData Frame(IEnumerable<(int Seed, TargetPlacement Placement)> posters, CameraFlaws? flaws = null, int wallSeed = WallSeed)
    {
        using var wall = PaintedTexture.Paint(wallSeed, FrameWidth, FrameHeight);
        // ToList paints each poster once; left lazy, the query would paint again on every pass and
        // the finally block would dispose the wrong pictures.
        var pictures = posters.Select(p => (Picture: PaintedTexture.Paint(p.Seed, PictureWidth, PictureHeight), Homography: Homography(p.Placement))).ToList();
        try
        {
            return CameraView.Render(wall, pictures.Select(p => (p.Picture, p.Homography)), flaws ?? CameraFlaws.None, wallSeed);
        }
        finally
        {
            pictures.ForEach(p => p.Picture.Dispose());
        }
    }

    public static ImageData Frame(int seed, TargetPlacement placement, CameraFlaws? flaws = null) => Frame([(seed, placement)], flaws);
}
