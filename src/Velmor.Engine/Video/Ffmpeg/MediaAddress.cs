namespace Velmor.Engine.Video.Ffmpeg;

/// <summary>
/// A video's address as ffmpeg is given it. The address comes from outside, so only absolute paths
/// and http(s) addresses pass, and ffmpeg may follow nothing but the matching protocols: a remote
/// playlist cannot make it read local files, and a path cannot be read as a protocol such as "concat:".
/// </summary>
internal sealed record MediaAddress(string Input, string Protocols)
{
    public static MediaAddress? TryParse(string pathOrUrl, out string error)
    {
        error = string.Empty;
        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            return new MediaAddress(uri.AbsoluteUri, "http,https,tcp,tls,crypto");
        }

        if (Path.IsPathFullyQualified(pathOrUrl))
        {
            return new MediaAddress("file:" + pathOrUrl, "file");
        }

        error = $"\"{pathOrUrl}\" is neither an absolute path nor an http(s) address";
        return null;
    }
}
