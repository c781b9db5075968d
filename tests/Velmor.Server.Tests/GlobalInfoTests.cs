/*
 * Checks the maintenance flag and version texts that GetGlobalInfo answers with, and where their
 * values come from. One test changes the settings of a running server and expects the next answer
 * to follow; the others set them at the start, through arguments and options, including a flag
 * that cannot be read. Each test starts its own server, so changed settings do not carry over.
 */
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

public sealed class GlobalInfoTests
{
    [Fact]
    public async Task Answers_the_defaults_then_follows_settings_changed_while_running()
    {
        await using RunningServer server = await RunningServer.StartAsync();

        JsonAssert.Equivalent(
            """{"is_maintenance":"0","version":"1","androidVersion":"1","iosVersion":"1"}""",
            await server.GetTextAsync("GetGlobalInfo"));

        // The settings are changed on the live host without a restart, so they must be read again
        // for each answer.
        server.Host.Settings.Maintenance = true;
        server.Host.Settings.Version = "1.2.0";
        server.Host.Settings.AndroidVersion = "40";
        server.Host.Settings.IosVersion = "2.1";
        JsonAssert.Equivalent(
            """{"is_maintenance":"1","version":"1.2.0","androidVersion":"40","iosVersion":"2.1"}""",
            await server.GetTextAsync("GetGlobalInfo"));

        server.Host.Settings.Maintenance = false;
        Assert.Contains("\"is_maintenance\":\"0\"", await server.GetTextAsync("GetGlobalInfo"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Starts_from_configuration_with_options_taking_precedence()
    {
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            // Version is set in both places and the option wins; IosVersion comes from the
            // argument alone, and AndroidVersion, set in neither, keeps its default "1".
            options.Args = ["--Velmor:Maintenance=1", "--Velmor:IosVersion=9", "--Velmor:Version=from-args"];
            options.Version = "from-options";
        });

        JsonAssert.Equivalent(
            """{"is_maintenance":"1","version":"from-options","androidVersion":"1","iosVersion":"9"}""",
            await server.GetTextAsync("GetGlobalInfo"));
    }

    [Fact]
    public async Task Refuses_to_start_with_an_unreadable_maintenance_flag()
    {
        // The start itself must throw, so no server comes back to dispose, and the message has to
        // name the setting.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            RunningServer.StartAsync(configure: options => options.Args = ["--Velmor:Maintenance=maybe"]));

        Assert.Contains("Velmor:Maintenance", error.Message, StringComparison.Ordinal);
    }
}
