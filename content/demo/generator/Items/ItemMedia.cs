using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Models;
using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Items;

/// <summary>
/// The files of a story's inventory items: items/&lt;name&gt;_mini.png for every item, items/&lt;name&gt;.jpg
/// for a picture detail, bundles/&lt;name&gt;_android and _iOS (the same glTF binary) for a 3D detail, and
/// sheets/&lt;language&gt;/&lt;book&gt;_&lt;n&gt;.jpg for a book's pages.
/// </summary>
public sealed class ItemMedia(LevelMedia media, Fonts fonts)
{
    public static readonly string[] BundleSuffixes = ["_android", "_iOS"];

    public void WriteTo(string storyFolder, WrittenFiles written)
    {
        var items = Path.Combine(storyFolder, "items");
        foreach (var item in media.Pictures)
        {
            PictureWriter.Write(new ItemMiniature(item.Name, item.Drawing, fonts), items, written);
            PictureWriter.Write(new ItemDetail(item.Name, item.Drawing, fonts), items, written);
        }

        foreach (var model in media.Models)
        {
            PictureWriter.Write(new ItemMiniature(model.Name, model.Miniature, fonts), items, written);
            WriteBundles(Path.Combine(storyFolder, "bundles"), model, written);
        }

        foreach (var book in media.Books)
        {
            foreach (var (language, pages) in book.Pages)
            {
                var folder = Path.Combine(storyFolder, "sheets", language);
                for (var n = 0; n < pages.Count; n++)
                {
                    PictureWriter.Write(new BookPage(book.Name, n + 1, pages[n], fonts), folder, written);
                }
            }
        }
    }

    private static void WriteBundles(string folder, ModelItem model, WrittenFiles written)
    {
        Directory.CreateDirectory(folder);
        var mesh = model.Build();
        var bytes = GlbFile.Encode(model.Name, mesh, model.Material);
        foreach (var suffix in BundleSuffixes)
        {
            var path = Path.Combine(folder, model.Name + suffix);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }

        Console.WriteLine($"{model.Name}: {mesh.TriangleCount} triangles, {mesh.Positions.Count} vertices");
    }
}
