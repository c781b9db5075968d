/*
 * Checks how asset files are answered over HTTP: content types, HEAD and range requests, and the
 * address that the server writes into JSON files. Tests that need nothing special share the class
 * fixture's server; those that set a public address or another assets folder start a server of
 * their own on temporary content. GetStoryFileAsync fetches the story file for the address tests,
 * with a Host header and query of the caller's choice.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

public sealed class AssetServingTests(AssetServer assets) : IClassFixture<AssetServer>
{
    /// <summary>
    /// The server fills its own assets address into this file, so its body depends on the request
    /// and not on the stored bytes alone.
    /// </summary>
    private const string StoryFile = "US_madrid.json";

    /// <summary>
    /// LENS_FILTER.PNG shows that the case of the extension does not matter. The .dat and .txt
    /// files and the name without an extension are answered as plain bytes,
    /// application/octet-stream.
    /// </summary>
    public static TheoryData<string, string> ContentTypes => new()
    {
        { "US_dictionary.json", "application/json; charset=utf-8" },
        { "background.jpg", "image/jpeg" },
        { "lens.jpeg", "image/jpeg" },
        { "partner_logo.png", "image/png" },
        { "LENS_FILTER.PNG", "image/png" },
        { "bso.mp3", "audio/mpeg" },
        { "loop.ogg", "audio/ogg" },
        { "clue.wav", "audio/wav" },
        { "intro.mp4", "video/mp4" },
        { "chapter7/ddbb.dat", "application/octet-stream" },
        { "chapter7/ddbb.xml", "application/xml" },
        { "statue.glb", "model/gltf-binary" },
        { "notes.txt", "application/octet-stream" },
        { "README", "application/octet-stream" },
    };

    [Theory]
    [MemberData(nameof(ContentTypes))]
    public async Task Serves_each_kind_of_file_as_it_is_with_its_content_type(string file, string contentType)
    {
        // The content names its own file, so another file's bytes cannot pass. It holds no assets
        // placeholder, so even the JSON row has to come back byte for byte.
        byte[] content = Encoding.UTF8.GetBytes($$"""{"file":"{{file}}"}""");
        assets.AddAsset("types/" + file, content);
        using var client = new HttpClient();

        using HttpResponseMessage response = await client.GetAsync(assets.Server.Host.AssetsBase + "types/" + file);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.ToString());
        Assert.Equal(content, await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// One file is sent as stored and the other with addresses filled in, where the length to
    /// announce is that of the finished text.
    /// </summary>
    [Theory]
    [InlineData("madrid/bso.mp3")]
    [InlineData(StoryFile)]
    public async Task A_head_request_answers_the_headers_of_a_get_without_the_body(string file)
    {
        using var client = new HttpClient();
        string address = assets.Server.Host.AssetsBase + file;
        using HttpResponseMessage get = await client.GetAsync(address);

        using var headRequest = new HttpRequestMessage(HttpMethod.Head, address);
        using HttpResponseMessage head = await client.SendAsync(headRequest);

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        // Compares with the bytes GET really delivered, not with the length its header claims.
        Assert.Equal((await get.Content.ReadAsByteArrayAsync()).Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Json_names_the_assets_address_the_request_came_to_whatever_the_query()
    {
        Uri server = assets.Server.Host.BaseAddress;
        // Two names for the same server and port; the JSON has to repeat whichever one the request
        // used.
        string viaLoopback = $"http://127.0.0.1:{server.Port}/assets/";
        string viaName = $"http://localhost:{server.Port}/assets/";

        string plain = await GetStoryFileAsync(server, host: null, query: "");
        string busted = await GetStoryFileAsync(server, host: null, query: "?nc=" + Guid.NewGuid());
        // The connection still goes to the loopback address and only the Host header differs, so
        // the new address in the answer can come only from that header.
        string named = await GetStoryFileAsync(server, host: $"localhost:{server.Port}", query: "?nc=" + Guid.NewGuid());

        Assert.Equal($$"""{"media":"{{viaLoopback}}madrid/","music":"{{viaLoopback}}madrid/bso.mp3"}""", plain);
        Assert.Equal(plain, busted);
        Assert.Equal($$"""{"media":"{{viaName}}madrid/","music":"{{viaName}}madrid/bso.mp3"}""", named);
    }

    /// <summary>
    /// One address has no slash at its end, the other has a port, a path and a closing slash; both
    /// must lead to exactly one slash before assets/.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.org", "https://play.example.org/assets/")]
    [InlineData("https://play.example.org:8443/velmor/", "https://play.example.org:8443/velmor/assets/")]
    public async Task Behind_a_proxy_json_names_the_configured_public_address(string publicBaseUrl, string expected)
    {
        using var content = new TestContent();
        // This literal is not interpolated, so {{assets}} reaches the file as the placeholder for
        // the server to fill. In the expected text further down, the $$ prefix makes {{expected}}
        // a value put in by the test.
        content.AddAsset(StoryFile, """{"media":"{{assets}}madrid/"}""");
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.ContentFolder = content.FolderPath;
            options.PublicBaseUrl = publicBaseUrl;
        });

        // The Host header names an internal address, as a proxy might pass on; the configured
        // address must win over it.
        string text = await GetStoryFileAsync(server.Host.BaseAddress, host: "internal-name:5080", query: "?nc=1");

        Assert.Equal($$"""{"media":"{{expected}}madrid/"}""", text);
    }

    /// <summary>
    /// The rows fail for different reasons: no scheme, a scheme other than http or https, and a
    /// query that could not stand before assets/.
    /// </summary>
    [Theory]
    [InlineData("play.example.org")]
    [InlineData("ftp://play.example.org/")]
    [InlineData("https://play.example.org/?x=1")]
    public async Task Refuses_to_start_with_a_public_address_that_is_no_web_address(string publicBaseUrl)
    {
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            RunningServer.StartAsync(configure: options => options.PublicBaseUrl = publicBaseUrl));

        // The message has to name the setting, so that whoever starts the server can find what to
        // change.
        Assert.Contains("Velmor:PublicBaseUrl", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_configured_assets_folder_is_served_in_place_of_the_content_folders_own()
    {
        using var content = new TestContent();
        content.AddAsset("where.txt", "content folder");
        using var elsewhere = new TestContent();
        elsewhere.AddAsset("where.txt", "assets setting");
        // Both folders hold a where.txt, so its text tells which one was served. The second
        // setting takes the assets folder itself, not the content folder around it.
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
            options.Args = [$"--Velmor:ContentFolder={content.FolderPath}", $"--Velmor:AssetsFolder={elsewhere.AssetsPath}"]);
        using var client = new HttpClient();

        Assert.Equal("assets setting", await client.GetStringAsync(server.Host.AssetsBase + "where.txt"));
    }

    /// <summary>
    /// The music is 64 bytes long, so its last position is 63. An open end runs up to it, and
    /// bytes=-4 means the last four: 64 - 4 = 60 to 63.
    /// </summary>
    [Theory]
    [InlineData("bytes=10-19", 10, 19)]
    [InlineData("bytes=60-", 60, 63)]
    [InlineData("bytes=-4", 60, 63)]
    public async Task Media_answer_a_range_request_with_the_part_asked_for(string range, int first, int last)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, assets.Server.Host.AssetsBase + "madrid/bso.mp3");
        request.Headers.Range = RangeHeaderValue.Parse(range);

        using HttpResponseMessage response = await client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal($"bytes {first}-{last}/{AssetServer.Music.Length}", response.Content.Headers.ContentRange?.ToString());
        // HTTP ranges include their last byte while C# ranges leave the end out, hence last + 1:
        // bytes=10-19 compares with 10..20, ten bytes.
        Assert.Equal(AssetServer.Music[first..(last + 1)], await response.Content.ReadAsByteArrayAsync());
    }

    private static async Task<string> GetStoryFileAsync(Uri server, string? host, string query)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server, "assets/" + StoryFile + query));
        // With null the client fills in the header from the request address.
        request.Headers.Host = host;
        using HttpResponseMessage response = await client.SendAsync(request);
        // Checked before the body is read, so an error page does not turn up as a puzzling
        // difference in the JSON.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }
}
