namespace Velmor.Engine.Video.Ffmpeg;

/// <summary>Decodes with the ffmpeg found on PATH, or at a given path. The tools are looked for once.</summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private readonly Lazy<(FfmpegTools? Tools, string Error)> tools;

    public FfmpegVideoDecoder(string? ffmpegPath = null)
    {
        tools = new(() => (FfmpegTools.Locate(ffmpegPath, out var error), error + "; videos are skipped"));
    }

    public IVideoStream Open(string pathOrUrl)
    {
        var (found, missing) = tools.Value;
        if (found is null)
        {
            return new FailedVideoStream(missing);
        }

        return MediaAddress.TryParse(pathOrUrl, out var refused) is { } address
            ? new FfmpegVideoStream(found, address, pathOrUrl)
            : new FailedVideoStream(refused);
    }
}
