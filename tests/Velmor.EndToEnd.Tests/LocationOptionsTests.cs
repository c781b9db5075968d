/*
 * Checks how DesktopOptions.Parse turns location arguments into a start point, receiver settings,
 * switches and a route, and which arguments it refuses. Each test hands Parse an argument list and
 * looks at the returned options or at the FormatException it throws; no game or server is started.
 * Route files are written into a TestFolder that lives as long as the test.
 */
using Velmor.Desktop;
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

public sealed class LocationOptionsTests
{
    [Fact]
    public void The_location_options_set_the_start_the_receiver_and_the_switches()
    {
        var options = DesktopOptions.Parse(
            ["--location", "46.0512,-14.5", "--location-accuracy", "12.5", "--location-noise", "3", "--no-fix", "--location-off"]);

        Assert.Equal(new GeoPoint(46.0512, -14.5), options.StartLocation);
        Assert.Equal((12.5, 3.0), (options.LocationSettings.AccuracyMetres, options.LocationSettings.NoiseMetres));
        Assert.True(options.NoFix);
        Assert.True(options.LocationOff);
    }

    [Fact]
    public void Without_location_options_the_player_is_unplaced_and_the_receiver_works()
    {
        var options = DesktopOptions.Parse([]);

        Assert.Null(options.StartLocation);
        Assert.Null(options.Route);
        // The expectation is a default-constructed settings object, so the test follows the type's
        // own defaults instead of repeating their numbers.
        Assert.Equal(new LocationSimulationSettings(), options.LocationSettings);
        Assert.False(options.NoFix || options.LocationOff);
    }

    [Fact]
    public void A_route_file_is_read_when_the_options_are()
    {
        using var folder = new TestFolder();
        var path = Path.Combine(folder.Path, "walk.route");
        File.WriteAllText(path, "0 46.05 14.5\n20 46.051 14.5\n");

        var route = DesktopOptions.Parse(["--route", path]).Route!;

        // Time 10 is halfway between the route's two points at 0 and 20, so the latitude is 46.05
        // + 0.001 × 10/20 = 46.0505; the longitude is the same at both ends.
        Assert.Equal(new GeoPoint(46.0505, 14.5), route.PositionAt(10));
    }

    /// <summary>
    /// The refused values include a lone number, decimal commas that split into four parts, a
    /// latitude above 90, a longitude below -180, and NaN, which .NET can parse as a double but is
    /// no distance.
    /// </summary>
    [Theory]
    [InlineData("--location", "46.05", "--location takes LATITUDE,LONGITUDE")]
    [InlineData("--location", "46,05,14,50", "--location takes LATITUDE,LONGITUDE")]
    [InlineData("--location", "91,14", "--location takes LATITUDE,LONGITUDE")]
    [InlineData("--location", "46,-181", "--location takes LATITUDE,LONGITUDE")]
    [InlineData("--location", "north,east", "--location takes LATITUDE,LONGITUDE")]
    [InlineData("--location-accuracy", "-1", "--location-accuracy takes metres")]
    [InlineData("--location-noise", "NaN", "--location-noise takes metres")]
    [InlineData("--route", "/nowhere/walk.route", "--route cannot read /nowhere/walk.route")]
    public void A_bad_location_option_is_refused_with_what_it_takes(string name, string value, string message)
    {
        var error = Assert.Throws<FormatException>(() => DesktopOptions.Parse([name, value]));
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_malformed_route_file_is_refused_naming_the_file_and_the_line()
    {
        using var folder = new TestFolder();
        var path = Path.Combine(folder.Path, "bad.route");
        File.WriteAllText(path, "0 46 14\n5 north 14\n");

        var error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--route", path]));

        Assert.Equal($"--route {path}: Line 2: latitude \"north\" is not a number", error.Message);
    }
}
