/*
 * Sends hostile and malformed request targets to one asset server shared by the class and checks
 * both the status and that the secret text kept outside the asset folder does not show in the
 * answer. A last test checks the other side, that a link whose target lies inside the folder is
 * still followed.
 */
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>No request reads anything outside the asset folder; hostile paths get a 4xx, never a 5xx.</summary>
public sealed class AssetPathSafetyTests(AssetServer assets) : IClassFixture<AssetServer>
{
    /// <summary>
    /// Dot segments are resolved first: /assets/madrid/../../catalogue.json comes to
    /// /catalogue.json, which is no asset, hence 404. The two over-long rows differ in kind: one
    /// has a single name of 300 characters, the other 200 names of 8 that make 1600 + 199 slashes =
    /// 1799 characters.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        // name, request target sent byte for byte, expected status
        { "dot segments up to the content folder", "/assets/../secret.txt", 404 },
        { "dot segments up to the catalogue", "/assets/madrid/../../catalogue.json", 404 },
        { "encoded dot segments", "/assets/%2e%2e/secret.txt", 404 },
        { "encoded dots and slash", "/assets/%2E%2E%2Fsecret.txt", 400 },
        { "encoded slashes", "/assets/madrid%2F..%2F..%2Fsecret.txt", 400 },
        { "encoded backslash", "/assets/..%5Csecret.txt", 400 },
        { "raw backslashes", "/assets/madrid\\..\\..\\secret.txt", 400 },
        { "absolute path", "/assets//etc/passwd", 400 },
        { "encoded absolute path", "/assets/%2Fetc%2Fpasswd", 400 },
        { "drive letter", "/assets/C:/Windows/win.ini", 400 },
        { "encoded drive path", "/assets/C%3A%5CWindows%5Cwin.ini", 400 },
        { "NUL in a name", "/assets/US_madrid.json%00.png", 400 },
        { "overlong UTF-8 dots", "/assets/%C0%AE%C0%AE/secret.txt", 400 },
        { "hidden file", "/assets/.env", 400 },
        { "over-long name", "/assets/" + new string('a', 300), 400 },
        { "over-long path", "/assets/" + string.Join('/', Enumerable.Repeat("abcdefgh", 200)), 400 },
        { "link to a file outside", "/assets/leak.txt", 404 },
        { "link to a folder outside", "/assets/elsewhere/secret.txt", 404 },
        { "link loop", "/assets/loop/bso.mp3", 404 },
        { "a folder", "/assets/madrid", 404 },
        { "the asset root", "/assets/", 400 },
        { "a missing file", "/assets/madrid/missing.jpg", 404 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_and_shows_nothing_from_outside(string name, string target, int expected)
    {
        // An HttpClient would resolve the dot segments and escape characters before sending, and
        // the server would not see the target as written in the table.
        RawResponse response = await RawHttp.GetAsync(assets.Server.Host.BaseAddress, target);

        Assert.True(response.Status == expected, $"{name}: expected {expected}, got {response.Status}");
        // The right status alone would not rule out that the body shows the file.
        Assert.DoesNotContain(AssetServer.Secret, response.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_link_that_stays_inside_the_asset_folder_is_served()
    {
        using var client = new HttpClient();

        // A server that refused links altogether would pass the table above but fail here.
        Assert.Equal(AssetServer.Music, await client.GetByteArrayAsync(assets.Server.Host.AssetsBase + "alias/bso.mp3"));
    }
}
