/*
 * Checks that decimals in the server's JSON answers keep a decimal point when the process runs
 * under a culture that writes a comma. Each case switches the culture, starts a server on fixture
 * content, walks one answer down to a single value and compares its text. Culture is process-wide
 * state here, so the class belongs to a collection that opts out of parallel runs, and the test
 * puts both culture settings back in its finally block.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

[CollectionDefinition(nameof(DecimalCultureTests), DisableParallelization = true)]
public sealed class ProcessCultureCollection;

/// <summary>A server on a machine set to Spanish, whose number format writes a decimal comma.</summary>
[Collection(nameof(DecimalCultureTests))]
public sealed class DecimalCultureTests
{
    public static TheoryData<string, string, string> Decimals => new()
    {
        // endpoint, JSON path to a decimal, its text
        { "GetLevelData/30/0", "level_long_end", "-9.1329" },
        { "GetLevelData/30/0", "level_lat_target", "38.712" },
        { "GetLevelClues/300", "1.clue_delay", "60.5" },
        { "GetARItems/300/AR_markerless", "0.latitude", "38.71457" },
        { "GetARItems/302/AR_tracking", "0.pos_z", "-1.25" },
        { "GetARItems/302/AR_tracking", "0.scaley", "0.75" },
    };

    [Theory]
    [MemberData(nameof(Decimals))]
    public async Task Decimals_are_written_with_a_point_whatever_the_culture(string endpoint, string path, string expected)
    {
        using var content = new TestContent(TestContent.FixtureWithLevelContent);
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo? defaultBefore = CultureInfo.DefaultThreadCurrentCulture;
        var spanish = CultureInfo.GetCultureInfo("es-ES");
        try
        {
            CultureInfo.CurrentCulture = spanish;
            // CurrentCulture follows only this flow of control; the default reaches threads that
            // have no culture of their own, so both are set before the server starts.
            CultureInfo.DefaultThreadCurrentCulture = spanish;
            Assert.Equal("1,5", 1.5.ToString(CultureInfo.CurrentCulture)); // the machine knows the culture, so the test can fail
            await using RunningServer server = await RunningServer.StartAsync(configure: options => options.ContentFolder = content.FolderPath);

            // A step that parses as an integer indexes an array and other steps name a property,
            // so "1.clue_delay" reads clue_delay of the second element.
            JsonNode? value = path.Split('.').Aggregate(JsonNode.Parse(await server.GetTextAsync(endpoint)),
                (node, step) => int.TryParse(step, CultureInfo.InvariantCulture, out int index) ? node![index] : node![step]);

            // GetValue<string> throws on a JSON number, so this also requires the decimal to be
            // sent as a string.
            Assert.Equal(expected, value!.GetValue<string>());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.DefaultThreadCurrentCulture = defaultBefore;
        }
    }
}
