/*
 * Checks how CameraSource.Parse turns a camera setting into a name, ffmpeg input arguments and,
 * where no camera can be chosen, a problem text. Each test parses one setting and reads the result
 * without opening a camera. A known prefix selects a device, other text is taken as a file path,
 * and a missing setting falls back to the platform.
 */
using Velmor.Platform.Camera;

namespace Velmor.Game.Tests.Camera;

public sealed class CameraSourceTests
{
    [Theory]
    [InlineData("v4l2:/dev/video1", "/dev/video1", "-f v4l2 -i /dev/video1")]
    [InlineData("dshow:Integrated Camera", "Integrated Camera", "-f dshow -i video=Integrated Camera")]
    [InlineData("avfoundation:1", "camera 1", "-f avfoundation -framerate 30 -i 1")]
    public void A_named_device_is_opened_with_its_platforms_input(string spec, string name, string arguments)
    {
        var source = CameraSource.Parse(spec);
        Assert.Equal((name, arguments, null), (source.Name, string.Join(' ', source.InputArguments), source.Problem));
    }

    [Fact]
    public void A_file_is_played_in_a_loop_at_its_own_pace_from_its_full_path()
    {
        var source = CameraSource.Parse("pictures/code.png");
        // The expected path is resolved against the same working directory, so the test holds
        // wherever it is run.
        var path = Path.GetFullPath("pictures/code.png");
        Assert.Equal(path, source.Name);
        Assert.Equal(["-re", "-stream_loop", "-1", "-protocol_whitelist", "file", "-i", "file:" + path], source.InputArguments);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("default")]
    public void Nothing_named_means_the_platforms_default_camera(string? spec)
    {
        var source = CameraSource.Parse(spec);
        if (OperatingSystem.IsWindows())
        {
            // Windows has no fixed default here, so the problem text must show how to name a
            // device.
            Assert.Contains("dshow:NAME", source.Problem, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "0" : "/dev/video0", source.Input);
        }
    }

    [Theory]
    [InlineData("v4l2:")]
    [InlineData("dshow: ")]
    [InlineData("avfoundation:")]
    public void A_device_prefix_without_a_device_is_refused(string spec) =>
        Assert.Throws<FormatException>(() => CameraSource.Parse(spec));
}
