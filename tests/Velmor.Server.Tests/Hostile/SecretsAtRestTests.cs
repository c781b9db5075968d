/*
 * Checks what the store holds for device ids and push tokens by reading both columns back with SQL
 * and comparing them with the hashes the running server computes. One test goes through the public
 * endpoints, one plants plain values and restarts, and one compares keys between servers. Restarts
 * share a temporary folder, and each server is disposed before the next opens the same data.
 */
using System.Globalization;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests.Hostile;

/// <summary>Device ids and push tokens are kept only as keyed hashes, so a copy of the store gives neither away.</summary>
public sealed class SecretsAtRestTests
{
    private const string Device = "ana-phone-3f2a9c";
    private const string Token = "push-token-of-anas-phone-0123456789abcdef";

    [Fact]
    public async Task A_device_id_and_a_push_token_are_stored_as_hashes_and_still_find_their_user()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        string userId = await server.DeviceLoginAsync(Device);
        int user = int.Parse(userId, CultureInfo.InvariantCulture);
        using HttpResponseMessage registered = await server.As(user).GetAsync($"RegistDevice/{userId}/{Token}");

        Assert.Equal(System.Net.HttpStatusCode.OK, registered.StatusCode);
        // The same plain id must lead to the same user again, so the hash has to come out equal on
        // every login.
        Assert.Equal(userId, await server.DeviceLoginAsync(Device));
        string stored = await StoredAsync(server);
        Assert.DoesNotContain(Device, stored, StringComparison.Ordinal);
        Assert.DoesNotContain(Token, stored, StringComparison.Ordinal);
        Assert.Equal($"{server.StoredSecret(Device)}|{server.StoredSecret(Token)}", stored);
    }

    [Fact]
    public async Task Rows_of_an_older_server_are_hashed_once_at_start_up_and_still_sign_in()
    {
        using var data = new TempFolder();
        int user;
        await using (RunningServer older = await RunningServer.StartAsync(data))
        {
            // As a server before keyed hashes left them.
            user = await older.Users.CreateUserAsync("Ana", "ana@example.org");
            // Written straight to the tables, the plain values bypass the hashing that the
            // endpoints would apply.
            await older.ExecuteSqlAsync("UPDATE users SET device_id = @device WHERE id = @id", ("@device", Device), ("@id", user));
            await older.ExecuteSqlAsync(
                "INSERT INTO push_devices (token, user_id, registered) VALUES (@token, @id, '2026-01-01T00:00:00Z')", ("@token", Token), ("@id", user));
        }

        string upgraded;
        await using (RunningServer restarted = await RunningServer.StartAsync(data))
        {
            upgraded = await StoredAsync(restarted);
            Assert.Equal($"{restarted.StoredSecret(Device)}|{restarted.StoredSecret(Token)}", upgraded);
            Assert.Equal(user.ToString(CultureInfo.InvariantCulture), await restarted.DeviceLoginAsync(Device));
        }
        await using RunningServer again = await RunningServer.StartAsync(data);
        // A third start must leave the rows as they are: hashing a hash again would change them,
        // and the device would no longer find its user.
        Assert.Equal(upgraded, await StoredAsync(again));
    }

    [Fact]
    public async Task The_key_is_made_on_first_start_readable_by_the_servers_user_alone_and_kept_across_restarts()
    {
        using var data = new TempFolder();
        string first;
        await using (RunningServer server = await RunningServer.StartAsync(data))
        {
            first = server.StoredSecret(Device);
        }
        await using RunningServer restarted = await RunningServer.StartAsync(data);
        // Started without the shared folder, this server has a key of its own, so the same device
        // id hashes differently.
        await using RunningServer other = await RunningServer.StartAsync();

        Assert.Equal(first, restarted.StoredSecret(Device));
        Assert.NotEqual(first, other.StoredSecret(Device));
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must be exactly
        // 0600, with nothing for group or others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(
                UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(Path.Combine(data.Path, StoredSecrets.KeyFileName)));
        }
    }

    /// <summary>
    /// Gives "device|token" for one row of each; a second value on either side would add a comma
    /// and break the equality checks. In SQL, joining with NULL gives NULL, so if either side has
    /// no value the whole result is the empty string.
    /// </summary>
    private static async Task<string> StoredAsync(RunningServer server) =>
        await server.QueryTextAsync(
            "SELECT (SELECT group_concat(device_id) FROM users) || '|' || (SELECT group_concat(token) FROM push_devices)") ?? "";
}
