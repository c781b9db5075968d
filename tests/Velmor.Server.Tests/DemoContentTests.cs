using System.Text.Json.Nodes;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>
/// Checks on the committed demo content in content/demo (not on fixtures): it seeds cleanly, and the
/// build puts it next to the server so that a server with default settings is playable.
/// </summary>
public sealed class DemoContentTests
{
    [Fact]
    public async Task The_repository_demo_catalogue_seeds_without_errors_with_at_least_three_countries_and_five_cities()
    {
        var log = new RecordingLoggerProvider();
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.ContentFolder = Path.Combine(RepositoryFolder.Path, "content", "demo");
            options.LoggerProvider = log;
        });

        Assert.Empty(log.Errors);
        Assert.True(await CountAsync(server, "GetCountryData", "CountryData") >= 3);
        Assert.True(await CountAsync(server, "GetCityData", "CityData") >= 5);
    }

    [Fact]
    public async Task With_default_settings_the_server_seeds_and_serves_the_demo_content_copied_next_to_it()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        using var client = new HttpClient();

        string dictionary = await client.GetStringAsync(server.Host.AssetsBase + "US_dictionary.json");

        Assert.True(await CountAsync(server, "GetCountryData", "CountryData") >= 3);
        Assert.NotNull(JsonNode.Parse(dictionary)?["generic"]);
        Assert.DoesNotContain("{{assets}}", dictionary, StringComparison.Ordinal);
    }

    private static async Task<int> CountAsync(RunningServer server, string endpoint, string list) =>
        JsonNode.Parse(await server.GetTextAsync(endpoint))![list]!.AsArray().Count;
}
