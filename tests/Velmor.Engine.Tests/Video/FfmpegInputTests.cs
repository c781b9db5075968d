/*
 * Checks the steps around an ffmpeg call that need no ffmpeg process: which addresses are
 * accepted, what size frames are decoded at and how the prober's JSON is read. MediaAddress and
 * MediaProbe return null together with an error text when they refuse their input, and the tests
 * check both. FrameSize.Fit is plain arithmetic on width and height.
 */
using Velmor.Engine.Video.Ffmpeg;

namespace Velmor.Engine.Tests.Video;

/// <summary>What ffmpeg is asked to open and what its prober's answers are taken to mean.</summary>
public sealed class FfmpegInputTests
{
    /// <summary>
    /// A local path gets the file: prefix and only the file protocol, while a web address gets the
    /// network protocols without file. Characters not allowed in a URL are escaped, so a space
    /// becomes %20.
    /// </summary>
    [Theory]
    [InlineData("/srv/videos/intro.mp4", "file:/srv/videos/intro.mp4", "file")]
    [InlineData("https://assets.example.com/a b.mp4", "https://assets.example.com/a%20b.mp4", "http,https,tcp,tls,crypto")]
    [InlineData("http://127.0.0.1:5080/assets/intro.mp4", "http://127.0.0.1:5080/assets/intro.mp4", "http,https,tcp,tls,crypto")]
    public void Absolute_paths_and_web_addresses_open_with_only_their_own_protocols(string address, string input, string protocols) =>
        Assert.Equal(new MediaAddress(input, protocols), MediaAddress.TryParse(address, out _));

    /// <summary>
    /// The refused forms are a relative path, schemes other than http and https, even file: itself,
    /// text that looks like a command-line option, and an empty string.
    /// </summary>
    [Theory]
    [InlineData("videos/intro.mp4")]
    [InlineData("concat:/etc/passwd|/etc/hosts")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/intro.mp4")]
    [InlineData("-i")]
    [InlineData("")]
    public void Anything_else_is_refused_before_ffmpeg_sees_it(string address)
    {
        Assert.Null(MediaAddress.TryParse(address, out var error));
        Assert.Contains("neither an absolute path nor an http(s) address", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The smaller of 1280 / width and 720 / height is the scale, and it never enlarges. For 1080
    /// by 1920 that is 0.375, giving 405 by 720; for 4000 by 1000 it is 0.32, giving 1280 by 320.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 640, 360)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1080, 1920, 405, 720)]
    [InlineData(4000, 1000, 1280, 320)]
    public void Frames_are_decoded_at_most_1280_by_720_keeping_proportions(int width, int height, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), FrameSize.Fit(width, height));

    /// <summary>
    /// An average rate of 0/0 falls back to r_frame_rate, so 30000/1001 reads as 29.97; if that is
    /// unusable too, as 90000/1 is, the rate becomes 25. A quarter turn, from side data or the
    /// rotate tag, swaps width and height, while 180 degrees does not. Without a video stream there
    /// is no result.
    /// </summary>
    public static TheoryData<string, string?> Probes => new()
    {
        { """{"streams":[{"codec_type":"video","width":640,"height":360,"avg_frame_rate":"25/1"},{"codec_type":"audio"}]}""", "640x360 25/1 25 sound" },
        { """{"streams":[{"codec_type":"video","width":640,"height":360,"avg_frame_rate":"0/0","r_frame_rate":"30000/1001"}]}""", "640x360 30000/1001 29.97 silent" },
        { """{"streams":[{"codec_type":"video","width":640,"height":360,"avg_frame_rate":"0/0","r_frame_rate":"90000/1"}]}""", "640x360 25 25 silent" },
        { """{"streams":[{"codec_type":"video","width":1920,"height":1080,"avg_frame_rate":"30/1","side_data_list":[{"rotation":-90}]}]}""", "1080x1920 30/1 30 silent" },
        { """{"streams":[{"codec_type":"video","width":1920,"height":1080,"avg_frame_rate":"30/1","side_data_list":[{"rotation":180}]}]}""", "1920x1080 30/1 30 silent" },
        { """{"streams":[{"codec_type":"video","width":1920,"height":1080,"avg_frame_rate":"30/1","tags":{"rotate":"270"}}]}""", "1080x1920 30/1 30 silent" },
        { """{"streams":[{"codec_type":"audio"}]}""", null },
        { """{}""", null },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void The_probe_gives_the_upright_size_a_usable_frame_rate_and_whether_there_is_sound(string json, string? expected)
    {
        var probe = MediaProbe.TryRead(json, out var error);
        // The probe is flattened into one string so that a row can state everything expected. The
        // invariant culture keeps the decimal point the same on any machine.
        var described = probe is null
            ? null
            : FormattableString.Invariant($"{probe.Width}x{probe.Height} {probe.FrameRate} {Math.Round(probe.FramesPerSecond, 2)} {(probe.HasAudio ? "sound" : "silent")}");
        Assert.Equal(expected, described);
        // An error text must be present exactly when there is no result.
        Assert.Equal(expected is null, error.Length > 0);
    }
}
