namespace Velmor.Platform.Camera;

/// <summary>
/// What the camera is, as ffmpeg is told to open it: the platform's default device, a named one
/// ("v4l2:/dev/video1", "dshow:NAME", "avfoundation:1"), or any picture or video file, played in a loop.
/// </summary>
public sealed record CameraSource(string Name, IReadOnlyList<string> InputArguments, string? Problem = null)
{
    private const string V4l2 = "v4l2:";
    private const string Dshow = "dshow:";
    private const string AvFoundation = "avfoundation:";

    /// <summary>The input as ffmpeg names it in its reasons.</summary>
    public string Input => InputArguments[^1];

    /// <summary>Reads a source; throws <see cref="FormatException"/> when a device prefix has no device after it.</summary>
    public static CameraSource Parse(string? spec)
    {
        if (string.IsNullOrWhiteSpace(spec) || spec == "default")
        {
            return Default();
        }

        if (Device(spec, V4l2) is { } v4l2)
        {
            return Linux(v4l2);
        }

        if (Device(spec, Dshow) is { } dshow)
        {
            return Windows(dshow);
        }

        if (Device(spec, AvFoundation) is { } index)
        {
            return Mac(index);
        }

        var path = Path.GetFullPath(spec);
        return new CameraSource(path, ["-re", "-stream_loop", "-1", "-protocol_whitelist", "file", "-i", "file:" + path]);
    }

    private static CameraSource Default()
    {
        if (OperatingSystem.IsWindows())
        {
            // DirectShow has no default device; ffmpeg -list_devices true -f dshow -i dummy lists the names.
            return new CameraSource("the camera", [], "name the camera with --camera dshow:NAME");
        }

        return OperatingSystem.IsMacOS() ? Mac("0") : Linux("/dev/video0");
    }

    private static CameraSource Linux(string device) => new(device, ["-f", "v4l2", "-i", device]);

    private static CameraSource Windows(string name) => new(name, ["-f", "dshow", "-i", "video=" + name]);

    // Most Mac cameras refuse ffmpeg's default rate of 29.97.
    private static CameraSource Mac(string index) => new($"camera {index}", ["-f", "avfoundation", "-framerate", "30", "-i", index]);

    private static string? Device(string spec, string prefix)
    {
        if (!spec.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var device = spec[prefix.Length..].Trim();
        return device.Length > 0 ? device : throw new FormatException($"{prefix} needs a device after it, as in {prefix}{Example(prefix)}");
    }

    private static string Example(string prefix) => prefix switch
    {
        V4l2 => "/dev/video1",
        Dshow => "Integrated Camera",
        _ => "1",
    };
}
