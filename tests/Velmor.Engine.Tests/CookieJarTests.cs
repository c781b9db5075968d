/*
 * Checks which requests a stored cookie goes with, and what a profile's cookie file keeps over a
 * restart. Some tests send requests through an engine host with a scripted transport, the others
 * call CookieJar directly. A restart is played by calling Jar() again: the new jar shares nothing
 * with the old one but the file at FilePath. All jars made that way log to the same sink, and
 * Dispose removes the folder after each test.
 */
using Velmor.Engine.Headless;
using Velmor.Engine.Logging;
using Velmor.Engine.Net;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;

namespace Velmor.Engine.Tests;

public sealed class CookieJarTests : IDisposable
{
    private static readonly Uri Server = new("http://127.0.0.1:5080/Game/index.php/myapp/DeviceLogin");
    /// <summary>
    /// Differs from Server in port and path only; the tests expect a cookie to follow the host
    /// whatever the port.
    /// </summary>
    private static readonly Uri SameHostOtherPort = new("http://127.0.0.1:6000/Game/index.php/myapp/GetUserInfo/7");
    private static readonly Uri OtherHost = new("http://assets.velmor.test/assets/US_dictionary.json");

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a folder of its own. It is not
    /// created here; storing a cookie creates it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmor-engine-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink logs = new();

    private string FilePath => Path.Combine(folder, "cookies.json");

    [Fact]
    public void A_cookie_an_answer_gives_goes_with_the_next_requests_to_its_host_and_to_no_other()
    {
        using var engine = new TestEngine();
        var sent = new List<HttpRequestData>();
        engine.Answer = request =>
        {
            sent.Add(request);
            return Task.FromResult(new HttpResponseData(200, []) { SetCookies = request.Url == Server ? ["velmor.session=abc; path=/; samesite=strict; httponly"] : [] });
        };

        var login = engine.Host.Web.PostForm(Server.AbsoluteUri, [new("device_id", "x")]);
        // The login has to be answered before the next requests leave, or there would be no cookie
        // to send with them.
        engine.RunUntil(() => login.IsDone);
        var own = engine.Host.Web.Get(SameHostOtherPort.AbsoluteUri);
        var other = engine.Host.Web.Get(OtherHost.AbsoluteUri);
        engine.RunUntil(() => own.IsDone && other.IsDone);

        // In the order sent: the login goes out with an empty jar, the same host gets the name and
        // value without the attributes, the other host gets nothing.
        Assert.Equal([null, "velmor.session=abc", null], sent.Select(request => request.Cookie));
    }

    [Fact]
    public void The_cookies_are_there_at_the_profiles_next_start_session_cookies_too_but_not_expired_ones()
    {
        // One cookie without an expiry, one that lasts but is bound to /Game, and one already
        // expired that must not come back.
        Jar().Store(Server, ["velmor.session=abc; path=/; httponly", "lang=ES; expires=Fri, 01 Jan 2100 00:00:00 GMT; path=/Game", "old=1; expires=Thu, 01 Jan 2015 00:00:00 GMT"]);

        var restarted = Jar();

        // The cookie with the longer path comes first, although it was stored second. The next
        // check asks for /health, outside /Game, and so gets the session alone.
        Assert.Equal("lang=ES; velmor.session=abc", restarted.HeaderFor(SameHostOtherPort));
        Assert.Equal("velmor.session=abc", restarted.HeaderFor(new Uri("http://127.0.0.1/health")));
        Assert.Null(restarted.HeaderFor(OtherHost));
        Assert.Null(new CookieJar(Path.Combine(folder, "other-profile", "cookies.json"), new Log()).HeaderFor(Server));
    }

    [Fact]
    public void Cleared_cookies_go_with_no_request_now_nor_after_a_restart()
    {
        var jar = Jar();
        jar.Store(Server, ["velmor.session=abc; path=/; httponly", "lang=ES; expires=Fri, 01 Jan 2100 00:00:00 GMT; path=/"]);

        jar.Clear();

        Assert.Null(jar.HeaderFor(Server));
        // A fresh jar reads the file, so this fails if clearing only emptied the memory.
        Assert.Null(Jar().HeaderFor(Server));
    }

    /// <summary>
    /// Covers a cookie bound to its exact host, one widened to a domain, the secure flag over plain
    /// http, and IP addresses, where another port is reached but a neighbouring address is not.
    /// </summary>
    public static TheoryData<string, string, string?> Reaches => new()
    {
        // a secure cookie's address and further attributes, where a request goes, its "Cookie" header there
        { "https://play.velmor.test/Game/index.php/myapp/DeviceLogin", "https://play.velmor.test/", "s=1" },
        { "https://play.velmor.test/Game/index.php/myapp/DeviceLogin", "https://other.play.velmor.test/", null },
        { "https://play.velmor.test/Game/index.php/myapp/DeviceLogin", "http://play.velmor.test/", null },
        { "https://play.velmor.test/Game/index.php/myapp/DeviceLogin; domain=velmor.test", "https://shop.velmor.test/", "s=1" },
        { "https://play.velmor.test/Game/index.php/myapp/DeviceLogin; domain=velmor.test", "https://velmor.example/", null },
        { "https://[::1]:5080/Game/index.php/myapp/DeviceLogin", "https://[::1]:6000/Game/index.php/myapp/GetUserInfo/7", "s=1" },
        { "https://127.0.0.1:5080/Game/index.php/myapp/DeviceLogin", "https://127.0.0.2/", null },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_kept_cookie_reaches_after_a_restart_what_it_reached_before(string givenAt, string sentTo, string? header)
    {
        string[] parts = givenAt.Split("; ", 2);
        var jar = Jar();
        jar.Store(new Uri(parts[0]), ["s=1; path=/; secure" + (parts.Length > 1 ? "; " + parts[1] : "")]);

        // Asks the jar that stored the cookie and then one that read it from the file. Both must
        // agree, so the file has to keep whether a cookie belongs to one host or to a whole
        // domain.
        Assert.Equal((header, header), (jar.HeaderFor(new Uri(sentTo)), Jar().HeaderFor(new Uri(sentTo))));
    }

    /// <summary>
    /// The first four are no JSON or not the expected shape; the last two have the shape but hold a
    /// cookie with an empty domain or a name containing a semicolon.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{}")]
    [InlineData("""{"cookies":[{"domain":"","path":"/","name":"velmor.session","value":"secret-text"}]}""")]
    [InlineData("""{"cookies":[{"domain":"127.0.0.1","path":"/","name":"bad;name","value":"secret-text"}]}""")]
    public void A_file_that_cannot_be_read_is_no_cookies_and_the_next_answer_replaces_it(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);

        var jar = Jar();

        Assert.Null(jar.HeaderFor(Server));
        // Exactly one warning, and it must not repeat the value of a cookie from the file, since
        // logs are read more widely than the profile.
        var warning = Assert.Single(logs.Entries, entry => entry.Level == LogLevel.Warning);
        Assert.DoesNotContain("secret-text", warning.Text, StringComparison.Ordinal);
        jar.Store(Server, ["velmor.session=new; path=/"]);
        Assert.Equal("velmor.session=new", Jar().HeaderFor(Server));
    }

    [Fact]
    public void The_file_is_readable_by_its_user_alone()
    {
        Jar().Store(Server, ["velmor.session=abc; path=/"]);

        // Unix file modes cannot be read on Windows, so only the check on leftover files below
        // runs there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }

        Assert.Equal(["cookies.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Two_phones_on_one_transport_keep_their_own_sessions()
    {
        // One transport for both, as one process may give it: the cookies are each host's own.
        var transport = new EchoTransport();
        var anaFolder = Path.Combine(folder, "ana");
        var marcoFolder = Path.Combine(folder, "marco");
        var ana = new EngineHost(HeadlessBackend.Create(out _, out _), new ManualTimeSource(), transport, AppPaths.UnderFolder(anaFolder));
        var marco = new EngineHost(HeadlessBackend.Create(out _, out _), new ManualTimeSource(), transport, AppPaths.UnderFolder(marcoFolder));

        // No frame is stepped: EchoTransport returns a finished task, and the requests are done as
        // soon as they are made. Each host now holds the session named in its own query.
        Assert.True(ana.Web.Get(Server + "?as=ana").IsDone && marco.Web.Get(Server + "?as=marco").IsDone);
        ana.Web.Get(SameHostOtherPort.AbsoluteUri);
        marco.Web.Get(SameHostOtherPort.AbsoluteUri);

        Assert.Equal(["velmor.session=ana", "velmor.session=marco"], transport.Sent.Where(r => r.Url == SameHostOtherPort).Select(r => r.Cookie));
    }

    public void Dispose()
    {
        // Some tests never write to the folder, and deleting a missing one throws.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private CookieJar Jar()
    {
        var log = new Log();
        log.AddSink(logs);
        return new CookieJar(FilePath, log);
    }

    /// <summary>Gives the session named by "?as=" and records what it was sent; answers at once.</summary>
    private sealed class EchoTransport : IHttpTransport
    {
        public List<HttpRequestData> Sent { get; } = [];

        public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation)
        {
            Sent.Add(request);
            // "?as=ana" answers with "velmor.session=ana; path=/". Without a query the result is
            // null and no cookie is set, so the later requests show only what each host had kept.
            var user = System.Web.HttpUtility.ParseQueryString(request.Url.Query)["as"];
            return Task.FromResult(new HttpResponseData(200, []) { SetCookies = user is null ? [] : [$"velmor.session={user}; path=/"] });
        }
    }
}
