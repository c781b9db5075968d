using OpenCvSharp;
using Velmor.Engine.Graphics;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;
using Velmor.Platform.Ar.Targets;

namespace Velmor.Game.Tests.Recognition;

/// <summary>The demo chapter's first image target, and camera pictures of it printed and hung on a painted wall.</summary>
public static class DemoTargetPicture
{
    private static readonly string Xml = Locate();

    public static DatabaseTarget Target { get; } = TargetDatabase.TryLoad(Xml, out var error)?[0] ?? throw new InvalidOperationException(error);

    /// <summary>The target's picture as the database stores it.</summary>
    public static byte[] Png { get; } = ReadPng();

    /// <summary>A 640 x 480 frame of the printed target where placed on the wall, with a little blur and noise; none when null.</summary>
    public static ImageData Frame(TargetPlacement? placement)
    {
        using var wall = PaintedTexture.Paint(PosterStreet.WallSeed, PosterStreet.FrameWidth, PosterStreet.FrameHeight);
        if (placement is null)
        {
            return CameraView.Render(wall, [], new CameraFlaws(Blur: 0.5, Noise: 3));
        }

        var picture = Target.Picture!;
        using var printed = Pictures.ToMat(picture);
        var homography = placement.Homography(PosterStreet.Lens, Target.WidthMetres, Target.HeightMetres, picture.Width, picture.Height);
        return CameraView.Render(wall, [(printed, homography)], new CameraFlaws(Blur: 0.5, Noise: 3));
    }

    public static void SavePng(ImageData picture, string file)
    {
        using var rgb = Pictures.ToMat(picture);
        using var bgr = new Mat();
        Cv2.CvtColor(rgb, bgr, ColorConversionCodes.RGB2BGR);
        Cv2.ImWrite(file, bgr);
    }

    /// <summary>The stored features as the demo generator writes them.</summary>
    public static byte[] Features() => TargetFeatures.Compute(Target.Picture!).ToBytes();

    private static byte[] ReadPng()
    {
        using var dat = File.OpenRead(Path.ChangeExtension(Xml, ".dat"));
        return TargetArchive.Read(dat)[Target.Name].Png;
    }

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var xml = Path.Combine(dir.FullName, "content", "demo", "assets", "madrid", "chapter1", "ddbb.xml");
            if (File.Exists(xml))
            {
                return xml;
            }
        }

        throw new InvalidOperationException("the demo targets are found from inside the repository only");
    }
}
