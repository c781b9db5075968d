using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Catalogue;
using Velmor.DemoGenerator.Posters;

namespace Velmor.DemoGenerator.Output;

/// <summary>
/// A chapter's image-target database: chapter&lt;id&gt;/ddbb.xml lists the posters with their printed size in
/// metres, ddbb.dat is a zip of their pictures under the names the list gives.
/// </summary>
public sealed class TargetDatabases(StoryEntry story, IReadOnlyDictionary<int, IReadOnlyList<Poster>> targets, Fonts fonts)
{
    // A fixed time stamp keeps the archive the same from one run to the next.
    private static readonly DateTimeOffset Stamp = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static readonly XmlWriterSettings XmlSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

    public void WriteTo(string storyFolder, WrittenFiles written)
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
            using (var writer = XmlWriter.Create(xml, XmlSettings))
            {
                Describe(posters).Save(writer);
            }

            written.Add(xml);
            var dat = Path.Combine(folder, "ddbb.dat");
            WriteArchive(dat, posters);
            written.Add(dat);
        }
    }

    private static XDocument Describe(IReadOnlyList<Poster> posters) =>
        new(
            new XDeclaration("1.0", "utf-8", null),
            new XElement(
                "TargetDatabase",
                new XAttribute("version", 1),
                posters.Select(p => new XElement(
                    "ImageTarget",
                    new XAttribute("name", p.Name),
                    new XAttribute("width", p.WidthMetres.ToString("0.###", CultureInfo.InvariantCulture)),
                    new XAttribute("height", p.HeightMetres.ToString("0.###", CultureInfo.InvariantCulture)),
                    new XAttribute("file", p.FileName)))));

    private void WriteArchive(string path, IReadOnlyList<Poster> posters)
    {
        using var archive = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        foreach (var poster in posters)
        {
            var entry = archive.CreateEntry(poster.FileName, CompressionLevel.NoCompression);
            entry.LastWriteTime = Stamp;
            var bytes = PictureWriter.Encode(
                poster.FileName,
                new SKSizeI(Poster.PixelWidth, poster.PixelHeight),
                canvas => poster.Draw(canvas, new SKRect(0, 0, Poster.PixelWidth, poster.PixelHeight), fonts));
            using var stream = entry.Open();
            stream.Write(bytes);
        }
    }
}
