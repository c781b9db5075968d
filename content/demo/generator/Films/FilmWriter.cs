/*
 * Turns a scene and its sound into one MP4. The sound goes through a temporary wave file, while
 * DrawFrames is handed to ffmpeg as a callback that renders each frame on one reused surface and
 * streams its raw RGBA pixels. Encoder and drawing share Width, Height and Fps, so they agree on
 * the frame layout.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Music;
using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Films;

/// <summary>Draws a scene frame by frame into ffmpeg with its soundtrack: MP4, H.264 and AAC, 640x360 at 25 fps.</summary>
public static class FilmWriter
{
    public const int Width = 640, Height = 360, Fps = 25;

    public static void Write(string mp4Path, FilmScene scene, float[] soundtrack, WrittenFiles written)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(mp4Path)!);
        WaveFile.WithTemporary(soundtrack, wav => Ffmpeg.EncodeMp4(wav, mp4Path, Width, Height, Fps, frames => DrawFrames(scene, frames)));
        written.Add(mp4Path);
    }

    private static void DrawFrames(FilmScene scene, Stream frames)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var screen = new SKRect(0, 0, Width, Height);
        // A 7 second scene gives 175 frames at times 0 to 6.96, the last one just short of the
        // end.
        var count = (int)Math.Round(scene.Seconds * Fps);
        for (var frame = 0; frame < count; frame++)
        {
            surface.Canvas.Clear(SKColors.Black);
            scene.Draw(surface.Canvas, screen, frame / (float)Fps);
            surface.Canvas.Flush();
            using var pixels = surface.PeekPixels();
            frames.Write(pixels.GetPixelSpan());
        }
    }
}
