using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Catalogue;
using Velmor.DemoGenerator.Posters;
using Velmor.Engine.Graphics;
using Velmor.Platform.Ar.Recognition;
using Velmor.Platform.Ar.Targets;

namespace Velmor.DemoGenerator.Output;

/// <summary>
/// A chapter's image-target database: chapter&lt;id&gt;/ddbb.xml lists the posters with their printed size in
/// metres, ddbb.dat is a zip of their pictures and features under their names; a PNG sheet outside the served
/// media prints them all on one A4 page to hold up to a webcam.
/// </summary>
public sealed class TargetDatabases(StoryEntry story, IReadOnlyDictionary<int, IReadOnlyList<Poster>> targets, Fonts fonts)
{
    public void WriteTo(string storyFolder, string printFolder, WrittenFiles written)
    {
        foreach (var chapter in story.Chapters)
        {
            if (!targets.TryGetValue(chapter.Position, out var posters))
            {
                throw new InvalidOperationException($"Story {story.Folder} has no posters for its chapter {chapter.Position}");
            }

            var folder = Path.Combine(storyFolder, $"chapter{chapter.Id}");
            Directory.CreateDirectory(folder);
            var xml = Path.Combine(folder, "ddbb.xml");
            using (var stream = File.Create(xml))
            {
                TargetDescriptionFile.Write(stream, posters.Select(p => new TargetDescription(p.Name, p.WidthMetres, p.HeightMetres)));
            }

            written.Add(xml);
            var dat = Path.Combine(folder, "ddbb.dat");
            using (var stream = File.Create(dat))
            {
                TargetArchive.Write(stream, posters.Select(p => (p.Name, Files(Picture(p)))));
            }

            written.Add(dat);
            Directory.CreateDirectory(printFolder);
            var sheet = Path.Combine(printFolder, $"{story.Folder}_chapter{chapter.Id}_targets.png");
            File.WriteAllBytes(sheet, PictureWriter.Encode(sheet, TargetSheet.Size, canvas => new TargetSheet(posters, fonts).Draw(canvas)));
            written.Add(sheet);
        }
    }

    /// <summary>The picture with its features, so a real camera need not compute them when the chapter loads.</summary>
    private static TargetFiles Files(byte[] png) =>
        new(png, TargetFeatures.Compute(ImageData.TryDecode(png) ?? throw new InvalidOperationException("a poster picture did not decode")).ToBytes());

    private byte[] Picture(Poster poster) =>
        PictureWriter.Encode(
            poster.FileName,
            new SKSizeI(Poster.PixelWidth, poster.PixelHeight),
            canvas => poster.Draw(canvas, new SKRect(0, 0, Poster.PixelWidth, poster.PixelHeight), fonts));
}
