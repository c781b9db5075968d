/*
 * Checks how the connection and room limits are read from configuration, without starting a
 * server. Bad values must throw an error that names the setting and quotes the value, and unset
 * limits must fall back to their defaults.
 */
using Microsoft.Extensions.Configuration;
using Velmor.Server.Limits;
using Velmor.Server.Rooms;

namespace Velmor.Server.Tests.Limits;

public sealed class LimitSettingsTests
{
    /// <summary>
    /// 99999999999 is a whole number above 0 but too large for a 32-bit integer, and it is refused
    /// with the same message.
    /// </summary>
    [Theory]
    [InlineData("Velmor:MaxConnections", "0")]
    [InlineData("Velmor:MaxConnectionsPerAddress", "-3")]
    [InlineData("Velmor:RoomsMaxRooms", "ten")]
    [InlineData("Velmor:RoomsMaxRoomsPerConnection", "1.5")]
    [InlineData("Velmor:RoomsMaxObjects", "")]
    [InlineData("Velmor:RoomsMaxObjectsPerPlayer", "99999999999")]
    public void A_limit_that_is_no_whole_number_above_0_stops_the_start_naming_its_setting(string key, string value)
    {
        IConfiguration configuration = new ConfigurationBuilder().AddInMemoryCollection([new(key, value)]).Build();

        // The keys are divided between two readers, so both run: for a Rooms key the first must
        // pass on its defaults and the second must throw.
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            _ = ConnectionLimits.FromConfiguration(configuration);
            _ = RoomSettings.FromConfiguration(configuration);
        });

        Assert.Equal($"Setting {key} must be a whole number above 0, not \"{value}\".", error.Message);
    }

    [Fact]
    public void Limits_left_unset_take_their_defaults_and_set_ones_their_values()
    {
        IConfiguration configuration = new ConfigurationBuilder().AddInMemoryCollection(
            [new("Velmor:MaxConnectionsPerAddress", "7"), new("Velmor:RoomsMaxObjectsPerPlayer", "9")]).Build();

        ConnectionLimits connections = ConnectionLimits.FromConfiguration(configuration);
        RoomSettings rooms = RoomSettings.FromConfiguration(configuration);

        // Each reader gets one set value beside unset ones, which shows that setting one limit
        // leaves its neighbours at their defaults.
        Assert.Equal((10_000, 7), (connections.MaxConnections, connections.MaxConnectionsPerAddress));
        Assert.Equal((10_000, 4, 100_000, 9), (rooms.MaxRooms, rooms.MaxRoomsPerConnection, rooms.MaxObjects, rooms.MaxObjectsPerPlayer));
    }
}
