/*
 * Checks which Host headers the server accepts and which address it puts into the asset links of
 * its answers. Each case starts a server with its own public address and arguments, sends one
 * portal data request with a chosen Host header, and checks the status, that no forged name
 * appears in the answer, and the assets address where one is expected. Host and address are
 * separate matters: with a public address set, a forged host is answered, but with the public
 * address.
 */
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// An address the server serves is its own: the public address when one is set, whatever the Host header says; else a
/// Host header it does not know is refused, and never echoed.
/// </summary>
public sealed class ForgedHostTests
{
    private const string Portals = "/Game/index.php/myapp/" + WireEndpoints.GetPortalData;

    /// <summary>
    /// A null assets address marks a refused request, whose answer has no address to compare.
    /// Allowing game.lan replaces the default hosts and does not add to them, so localhost is then
    /// refused.
    /// </summary>
    public static TheoryData<string, string?, string[], string, int, string?> Cases => new()
    {
        // what, PublicBaseUrl, arguments, Host header ({port} is the bound port), status, assets address in the answer
        { "its own loopback address", null, [], "127.0.0.1:{port}", 200, "http://127.0.0.1:{port}/assets/" },
        { "a loopback name", null, [], "localhost:{port}", 200, "http://localhost:{port}/assets/" },
        { "a forged host", null, [], "forged.invalid", 400, null },
        { "a forged host with the server's port", null, [], "forged.invalid:{port}", 400, null },
        { "a host that only ends like a loopback name", null, [], "forged-localhost:{port}", 400, null },
        { "the public host behind a proxy", "https://play.example.org/", [], "play.example.org", 200, "https://play.example.org/assets/" },
        { "its own address behind a proxy", "https://play.example.org/", [], "127.0.0.1:{port}", 200, "https://play.example.org/assets/" },
        { "a forged host behind a proxy", "https://play.example.org/", [], "forged.invalid", 200, "https://play.example.org/assets/" },
        { "a host the operator allows", null, ["--AllowedHosts=game.lan"], "game.lan:{port}", 200, "http://game.lan:{port}/assets/" },
        { "a loopback name when the operator allows one host", null, ["--AllowedHosts=game.lan"], "localhost:{port}", 400, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Answers_only_hosts_of_its_own_and_serves_addresses_of_its_own(
        string what, string? publicBaseUrl, string[] args, string host, int status, string? assets)
    {
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.PublicBaseUrl = publicBaseUrl;
            options.Args = args;
        });
        // The port is known only once the server is bound, so {port} is filled in here, for both
        // the header and the expected address.
        string port = server.Host.BaseAddress.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The connection goes to the server's real address while the Host header says something
        // else.
        RawResponse answer = await RawHttp.GetAsync(server.Host.BaseAddress, Portals, host.Replace("{port}", port, StringComparison.Ordinal));

        Assert.True(answer.Status == status, $"{what}: {answer.Status}");
        // Applies to refusals as well: an error answer must not repeat the forged name either.
        Assert.DoesNotContain("forged", answer.Text, StringComparison.Ordinal);
        if (assets is not null)
        {
            Assert.Contains(assets.Replace("{port}", port, StringComparison.Ordinal), answer.Text, StringComparison.Ordinal);
        }
    }
}
