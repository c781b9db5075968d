/*
 * Starts the full server and checks it from outside: the addresses it reports, that it stops
 * answering once stopped, and where its database file ends up. Each test owns its server and
 * disposes it at the end.
 */
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

public sealed class ServerHostTests
{
    [Fact]
    public async Task Port_zero_resolves_to_a_real_port_that_answers_health()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        using var client = new HttpClient();

        Assert.NotEqual(0, server.Host.BaseAddress.Port);
        Assert.Equal(server.Host.BaseAddress + "Game/index.php/myapp/", server.Host.ApiBase);
        Assert.Equal("ok", await client.GetStringAsync(server.Host.HealthUrl));
    }

    [Fact]
    public async Task A_stopped_server_no_longer_answers()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        using var client = new HttpClient();

        // Stopped by hand while the variable is still in scope; disposal follows at the end of the
        // test.
        await server.Host.StopAsync();

        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync(server.Host.HealthUrl));
    }

    [Theory]
    [InlineData(null, "velmor.db")]
    [InlineData("custom/store.sqlite", "custom/store.sqlite")]
    public async Task The_database_file_lives_in_the_configured_data_folder(string? databasePath, string expectedFile)
    {
        using var folder = new TempFolder();

        // The inner block disposes the server before the file is looked for, while the folder
        // outlives both.
        await using (RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            // Cleared so that the folder can come only from the command-line setting below.
            options.DataFolder = null;
            options.Args = [$"--Velmor:DataFolder={folder.Path}"];
            options.DatabasePath = databasePath;
        }))
        {
            await server.DeviceLoginAsync("device");
        }

        Assert.True(File.Exists(Path.Combine(folder.Path, expectedFile)));
    }
}
