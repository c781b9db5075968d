/*
 * Makes all demo media in one pass: it locates the folders, checks for ffmpeg, reads the stories
 * and served addresses, works through one story at a time and ends with the menu music. A single
 * WrittenFiles goes through the writers, so the closing summary covers the whole run. Each story's
 * music is rendered once and used twice, as its bso.mp3 and as the source of its film soundtracks.
 */
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Catalogue;
using Velmor.DemoGenerator.Films;
using Velmor.DemoGenerator.Items;
using Velmor.DemoGenerator.Music;
using Velmor.DemoGenerator.Output;
using Velmor.DemoGenerator.Pictures;

namespace Velmor.DemoGenerator;

/// <summary>Makes every media file of the demo stories from content/demo/catalogue.json and the served files, and the game's own menu music.</summary>
public static class DemoMediaGenerator
{
    /// <summary>The menu's music: unhurried and open, so it can play for as long as a player browses.</summary>
    private static readonly MusicTheme MenuTheme =
        new("Fmaj7 Am7 Dm7 Bbmaj7 Fmaj7 Am7 Gm7 Csus4", 4, 2, 76, Scale.Of("F", Scale.MajorPentatonic), Timbre.Bell, 7);

    public static int Run(string[] args)
    {
        var paths = ContentPaths.Locate(args);
        // Checked before anything is written, so a missing tool ends the run with code 1 and no
        // half-made media.
        if (!Ffmpeg.IsOnPath())
        {
            Console.Error.WriteLine(Ffmpeg.MissingMessage);
            return 1;
        }

        var stories = CatalogueStories.Read(paths.Catalogue);
        // Kept as a list because it is filtered again for each story.
        var videos = ServedAddresses.Read(paths.Catalogue, paths.Assets).Where(a => a.EndsWith(".mp4", StringComparison.Ordinal)).ToList();
        var written = new WrittenFiles(paths.Assets);
        using var fonts = new Fonts(paths.Fonts);
        foreach (var story in stories)
        {
            var art = StoryArtBook.For(story.Folder);
            var folder = Path.Combine(paths.Assets, story.Folder);
            new StoryPictures(story, art, fonts).WriteTo(folder, written);
            if (art.Levels is { } levels)
            {
                new TargetDatabases(story, levels.Targets, fonts).WriteTo(folder, paths.Print, written);
                new ItemMedia(levels, fonts).WriteTo(folder, written);
                new StorySounds(story, levels).WriteTo(paths.Assets, written);
            }

            var music = LoopRenderer.Render(art.Music);
            Mp3File.Write(Path.Combine(folder, "bso.mp3"), music, written);
            using var films = new StoryFilms(art, music);
            // Addresses become relative to the story: for folder "abc", "abc/trailer.mp4" is
            // passed on as "trailer.mp4". The slash in the prefix keeps "abc2/trailer.mp4" out.
            films.Write(folder, videos.Where(v => v.StartsWith(story.Folder + "/", StringComparison.Ordinal)).Select(v => v[(story.Folder.Length + 1)..]), written);
        }

        new StoryMusic(MenuTheme).WriteTo(Path.Combine(paths.GameAudio, "menu_theme.mp3"), written);
        written.PrintSummary(Console.Out);
        return 0;
    }
}
