/*
 * Makes the films of one story. Three still images are rendered on construction and held until
 * Dispose, so the films must be written before that. For each path, Write derives a seed, lets
 * SceneFor pick backdrop, camera move and motif by file name, cuts a soundtrack as long as the
 * scene and passes both to FilmWriter.
 */
using System.Text.RegularExpressions;
using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Music;
using Velmor.DemoGenerator.Output;
using Velmor.DemoGenerator.Pictures;
using Velmor.DemoGenerator.Posters;

namespace Velmor.DemoGenerator.Films;

/// <summary>
/// The videos of one story, one for every address the served files name in its folder. The kind of
/// film follows the file name; all of them are pictures without words, so every language shares them.
/// </summary>
public sealed partial class StoryFilms(StoryArt art, float[] music) : IDisposable
{
    private readonly SKImage street = Render(new StoryBackground(art));
    private readonly SKImage alley = Render(new TrailerPoster(art));
    private readonly SKImage page = RenderPage(art.Seed);

    public void Write(string storyFolder, IEnumerable<string> videoPaths, WrittenFiles written)
    {
        foreach (var path in videoPaths)
        {
            // Seeded by path and not by position in the list, so adding or removing a film leaves
            // the others as they are.
            var seed = StableSeed.Of(path);
            var scene = SceneFor(path, seed);
            FilmWriter.Write(Path.Combine(storyFolder, path), scene, Soundtrack(scene.Seconds, seed), written);
        }
    }

    public void Dispose()
    {
        street.Dispose();
        alley.Dispose();
        page.Dispose();
    }

    private FilmScene SceneFor(string path, int seed)
    {
        // The seed's lowest bit picks the side the camera leans to: even gives 0.35, odd 0.65.
        var side = (seed & 1) == 0 ? 0.35f : 0.65f;
        // Only the file name decides the kind; a subfolder in front of it affects just the seed.
        // Zooms must not go below 1: the backdrop would be narrower than the screen and Math.Clamp
        // in FilmScene would throw.
        return Path.GetFileName(path) switch
        {
            "trailer.mp4" => new FilmScene(alley, (1.0f, 1.35f), (new(0.5f, 0.55f), new(0.5f, 0.6f)), new RisingEmbers(seed, art.LampLight), 8),
            var name when IntroName().IsMatch(name) => new FilmScene(street, (1.25f, 1.05f), (new(side, 0.45f), new(0.5f, 0.6f)), new FallingPage(page, art.LampLight), 7),
            var name when AwakeName().IsMatch(name) => new FilmScene(street, (1.05f, 1.3f), (new(1 - side, 0.6f), new(side, 0.55f)), new RisingEmbers(seed, art.LampLight), 5),
            var name when EndName().IsMatch(name) => new FilmScene(alley, (1.05f, 1.25f), (new(0.5f, 0.5f), new(side, 0.6f)), new InkBloom(seed), 5),
            var name when name.StartsWith("portal_", StringComparison.Ordinal) => new FilmScene(alley, (1.2f, 1.4f), (new(0.5f, 0.5f), new(0.5f, 0.5f)), new OpeningDoor(art.Tint), 6),
            _ => throw new InvalidOperationException($"No kind of film is known for {path}; name it trailer, intro_chapterN, levelC_L_awake, levelC_L_end or portal_*."),
        };
    }

    /// <summary>A stretch of the story's music, at a place chosen by the seed, fading in and out.</summary>
    private float[] Soundtrack(float seconds, int seed)
    {
        var length = (int)(seconds * Voices.SampleRate);
        // The uint cast keeps a negative seed from giving a negative start. With 100 samples of
        // music and a length of 30, start lies in 0 to 69, so a full stretch remains. Music no
        // longer than the film starts at 0, and any samples it cannot fill stay silent.
        var start = (int)((uint)seed % (uint)Math.Max(1, music.Length - length));
        // A separate array, because FadeEnds changes samples in place and music is shared by the
        // story's films.
        var samples = new float[length];
        Array.Copy(music, start, samples, 0, Math.Min(length, music.Length - start));
        SampleBuffer.FadeEnds(samples, 0.6, 1.0);
        return samples;
    }

    private static SKImage Render(IPicture picture)
    {
        using var surface = SKSurface.Create(new SKImageInfo(picture.Size.Width, picture.Size.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        picture.Draw(surface.Canvas);
        // The snapshot outlives the surface disposed here; whoever receives it must dispose it.
        return surface.Snapshot();
    }

    /// <summary>A sheet of old paper with rows of scrawl that reads as writing in no language.</summary>
    private static SKImage RenderPage(int seed)
    {
        var area = new SKRect(0, 0, 200, 270);
        using var surface = SKSurface.Create(new SKImageInfo((int)area.Width, (int)area.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        AgedPaper.Draw(surface.Canvas, area, seed);
        var random = new Random(seed);
        using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = Palette.Fade(AgedPaper.Ink, 0.75f) };
        for (var y = 34f; y < area.Height - 24; y += 16)
        {
            using var line = new SKPathBuilder();
            line.MoveTo(22, y);
            // The limit is drawn anew at each step as 178, 158 or 138, so rows end raggedly: from
            // x 138 on, every step may be the last.
            for (var x = 22f; x < area.Width - 22 - (random.Next(3) * 20); x += 4)
            {
                line.LineTo(x, y + (3 * MathF.Sin(x * 0.9f)) - (random.Next(4) == 0 ? 4 : 0));
            }

            surface.Canvas.DrawPath(line, pen);
        }

        pen.Color = Palette.Fade(AgedPaper.Red, 0.8f);
        surface.Canvas.DrawLine(14, 20, 14, area.Height - 20, pen);
        return surface.Snapshot();
    }

    [GeneratedRegex(@"^intro_chapter\d+\.mp4$")]
    private static partial Regex IntroName();

    [GeneratedRegex(@"^level\d+_\d+_awake\.mp4$")]
    private static partial Regex AwakeName();

    /// <summary>
    /// Matches level2_13_end.mp4 but not level2_end.mp4, which would reach the throwing arm of
    /// SceneFor.
    /// </summary>
    [GeneratedRegex(@"^level\d+_\d+_end\.mp4$")]
    private static partial Regex EndName();
}
