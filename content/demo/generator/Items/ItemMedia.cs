using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Models;
using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Items;

/// <summary>
/// The files of a story's inventory items: items/&lt;name&gt;_mini.png for every item, items/&lt;name&gt;.jpg
/// for a picture detail, bundles/&lt;name&gt;_android and _iOS (the same glTF binary) for a 3D detail (and
/// &lt;name&gt;_ground_android and _iOS for the object put on the ground in the camera view), and
/// sheets/&lt;language&gt;/&lt;book&gt;_&lt;n&gt;.jpg for a book's pages.
/// </summary>
public sealed class ItemMedia(LevelMedia media, Fonts fonts)
{
    public static readonly string[] BundleSuffixes = ["_android", "_iOS"];

    public const string GroundSuffix = "_ground";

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
            WriteBundles(Path.Combine(storyFolder, "bundles"), model.Name, model.Build(), model.Material, written);
            if (model.OnGround is { } onGround)
            {
                WriteBundles(Path.Combine(storyFolder, "bundles"), model.Name + GroundSuffix, onGround(), model.Material, written);
            }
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

    private static void WriteBundles(string folder, string name, Mesh mesh, Material material, WrittenFiles written)
    {
        Directory.CreateDirectory(folder);
        var bytes = GlbFile.Encode(name, mesh, material);
        foreach (var suffix in BundleSuffixes)
        {
            var path = Path.Combine(folder, name + suffix);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }

        Console.WriteLine($"{name}: {mesh.TriangleCount} triangles, {mesh.Positions.Count} vertices");
    }
}
