using Velmor.DemoGenerator.Catalogue;
using Velmor.DemoGenerator.Music;
using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator;

/// <summary>Makes every media file of the demo stories from content/demo/catalogue.json.</summary>
public static class DemoMediaGenerator
{
    public static int Run(string[] args)
    {
        var paths = ContentPaths.Locate(args);
        if (!Ffmpeg.IsOnPath())
        {
            Console.Error.WriteLine(Ffmpeg.MissingMessage);
            return 1;
        }

        var stories = CatalogueStories.Read(paths.Catalogue);
        var written = new WrittenFiles(paths.Assets);
        foreach (var story in stories)
        {
            var art = StoryArtBook.For(story.Folder);
            var folder = Path.Combine(paths.Assets, story.Folder);
            new StoryPictures(story, art, paths.Fonts).WriteTo(folder, written);
            if (art.Targets.Count > 0)
            {
                new TargetDatabases(story, art.Targets, paths.Fonts).WriteTo(folder, written);
            }

            new StoryMusic(art.Music).WriteTo(Path.Combine(folder, "bso.mp3"), written);
        }

        written.PrintSummary(Console.Out);
        return 0;
    }
}
