namespace Velmor.Engine.Video.Ffmpeg;

/// <summary>The size frames are decoded at: the video's own, shrunk to fit 1280 x 720 keeping its proportions.</summary>
internal static class FrameSize
{
    public const int MaxWidth = 1280;
    public const int MaxHeight = 720;

    public static (int Width, int Height) Fit(int width, int height)
    {
        var scale = Math.Min(1, Math.Min(MaxWidth / (double)width, MaxHeight / (double)height));
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }
}
