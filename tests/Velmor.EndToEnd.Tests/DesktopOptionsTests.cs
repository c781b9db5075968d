/*
 * Pins down how the desktop program's command line becomes a DesktopOptions. Parse takes the whole
 * argument array and either returns the finished options or throws a FormatException with a
 * message. SocialLogin then combines the parsed options with the embedded server's root address to
 * choose a sign-in provider. No game or server is started here, so the addresses and files named
 * need not exist.
 */
using Velmor.Desktop;

namespace Velmor.EndToEnd.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Options that may be repeated are given twice, and each --after belongs to the
        // --screenshot before it. The clicks are deliberately out of time order.
        var options = DesktopOptions.Parse(
        [
            "--server", "http://127.0.0.1:5080", "--profile", "marco", "--lang", "cn", "--no-world-tracking",
            "--screenshot", "logo.png", "--after", "2.5", "--screenshot", "menu.png", "--after", "6",
            "--quit-after", "7", "--width", "1600", "--height", "900", "--ffmpeg", "tools/ffmpeg",
            "--click", "640,360@12.5", "--click", "80.5,600@3", "--type", "lucia@example.org@14", "--camera", "v4l2:/dev/video1",
            "--social-issuer", "https://id.example/", "--social-client", "velmor-test",
            "--microphone", "USB Mic", "--voice-output-file", "heard.wav",
        ]);
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), options.Server);
        // The language is given in small letters and comes back in capitals, as the game's
        // language codes are written.
        Assert.Equal(("marco", "CN", false), (options.Profile, options.Language, options.WorldTracking));
        Assert.Equal([(Path.GetFullPath("logo.png"), 2.5), (Path.GetFullPath("menu.png"), 6.0)], options.Screenshots.Select(s => (s.Path, s.AfterSeconds)));
        Assert.Equal((7.0, 1600, 900), (options.QuitAfterSeconds!.Value, options.Width, options.Height));
        Assert.Equal(Path.GetFullPath("tools/ffmpeg"), options.FfmpegPath);
        // Clicks keep the order of the command line and are not sorted by time: 12.5 stays ahead
        // of 3.
        Assert.Equal([(640f, 360f, 12.5), (80.5f, 600f, 3.0)], options.Clicks.Select(c => (c.Point.X, c.Point.Y, c.AtSeconds)));
        Assert.Equal([("lucia@example.org", 14.0)], options.Typing.Select(t => (t.Text, t.AtSeconds)));
        // The part before the first colon becomes ffmpeg's input format, the rest its input.
        Assert.Equal(["-f", "v4l2", "-i", "/dev/video1"], options.Camera.InputArguments);
        Assert.Equal((new Uri("https://id.example/"), "velmor-test"), (options.SocialIssuer, options.SocialClientId));
        Assert.Equal(("USB Mic", Path.GetFullPath("heard.wav")), (options.Microphone, options.VoiceOutputFile));
    }

    /// <summary>
    /// The first two rows differ only in order: the credit may come before or after its source. The
    /// third has no credit, which gives an empty text and not null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--map-tiles", "https://tile.example.org/{z}/{x}/{y}.png", "--map-attribution", "© Example" }, "https://tile.example.org/{z}/{x}/{y}.png", "© Example", false)]
    [InlineData(new[] { "--map-attribution", "© Example", "--map-tiles", "https://tile.example.org/{z}/{x}/{y}.png" }, "https://tile.example.org/{z}/{x}/{y}.png", "© Example", false)]
    [InlineData(new[] { "--map-tiles", "packs/madrid.mbtiles" }, "packs/madrid.mbtiles", "", true)]
    public void The_map_tile_source_is_an_address_or_a_pack_with_its_credit(string[] args, string source, string attribution, bool isFile)
    {
        var tiles = DesktopOptions.Parse(args).MapTiles!;

        // A pack's path is made absolute, while an address keeps its placeholders untouched.
        Assert.Equal((isFile ? Path.GetFullPath(source) : source, attribution, isFile), (tiles.Source, tiles.Attribution, tiles.IsMbTiles));
        Assert.Null(DesktopOptions.Parse([]).MapTiles);
    }

    [Fact]
    public void Social_sign_in_uses_the_embedded_servers_provider_the_named_one_or_none()
    {
        var root = new Uri("http://127.0.0.1:4711/");
        var embedded = DesktopOptions.Parse([]).SocialLogin(root);
        // The embedded provider's issuer is a fixed name that does not lead to the server, so the
        // configuration address is given separately, built on the root of this run.
        Assert.Equal((new Uri(Velmor.Wire.WireSocial.EmbeddedIssuer), new Uri(root, ".well-known/openid-configuration")), (embedded.Issuer, embedded.ConfigurationEndpoint));
        // With a server of one's own and no issuer named there is no provider, and the root passed
        // in is not used in its place.
        Assert.Null(DesktopOptions.Parse(["--server", "http://127.0.0.1:5080"]).SocialLogin(root).Issuer);
        var named = DesktopOptions.Parse(["--server", "http://127.0.0.1:5080", "--social-issuer", "https://id.example/"]).SocialLogin(root);
        // A named issuer comes without a configuration address, unlike the embedded one.
        Assert.Equal((new Uri("https://id.example/"), null), (named.Issuer, named.ConfigurationEndpoint));
    }

    [Fact]
    public void A_tester_can_go_straight_into_a_chapter_or_a_team_mates_game()
    {
        Assert.Equal(new Velmor.Game.Session.QuickStartRequest.PlayChapter(1), DesktopOptions.Parse(["--play", "1"]).QuickStart);
        // Team 5, chapter 9, the level at index 2 and game 77, in the order the code is written.
        Assert.Equal(
            new Velmor.Game.Session.QuickStartRequest.JoinWithCode(new Velmor.Game.Session.JoinCode(5, 9, 2, 77)),
            DesktopOptions.Parse(["--join", "5-9-2-77"]).QuickStart);
    }

    [Fact]
    public void No_options_mean_an_embedded_server_and_the_default_profile()
    {
        var options = DesktopOptions.Parse([]);
        // No server address is what stands for the embedded server.
        Assert.Null(options.Server);
        Assert.Equal(("default", true, 1280, 720), (options.Profile, options.WorldTracking, options.Width, options.Height));
    }

    /// <summary>
    /// Each row is a whole command line. Some values are malformed or out of range, such as a
    /// negative click or a tile address without {y}; some options lack their value; and some lack
    /// their partner: a screenshot without a time, a time without a screenshot, a credit without a
    /// tile source.
    /// </summary>
    [Theory]
    [InlineData("--server", "ftp://x")]
    [InlineData("--server", "not an address")]
    [InlineData("--profile", "../other")]
    [InlineData("--lang", "DE")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--width", "10")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--after", "3")]
    [InlineData("--play", "madrid")]
    [InlineData("--join", "5-9-2")]
    [InlineData("--what")]
    [InlineData("--profile")]
    [InlineData("--ffmpeg")]
    [InlineData("--camera")]
    [InlineData("--camera", "v4l2:")]
    [InlineData("--click", "640,360")]
    [InlineData("--click", "640@3")]
    [InlineData("--click", "-5,10@3")]
    [InlineData("--type", "no time")]
    [InlineData("--type", "@3")]
    [InlineData("--type", "text@soon")]
    [InlineData("--social-issuer", "id.example")]
    [InlineData("--social-client", "")]
    [InlineData("--map-tiles", "https://tile.example.org/{z}/{x}.png")]
    [InlineData("--map-tiles", "ftp://tile.example.org/{z}/{x}/{y}.png")]
    [InlineData("--map-attribution", "© Example")]
    [InlineData("--voice-output-file")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        // Assert.Throws wants exactly this type, so a different exception escaping from number or
        // address parsing, even a derived one, fails the test.
        var error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
