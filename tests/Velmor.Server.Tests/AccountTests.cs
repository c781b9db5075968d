/*
 * Runs account requests against a running server, a new one for each test. Device logins answer a
 * user id as plain text, which the tests then use to ask for the profile in that user's own
 * session or to look the user up in the store directly. The store is also used to create users
 * beforehand, without a login.
 */
using System.Net;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

public sealed class AccountTests
{
    [Fact]
    public async Task A_new_device_gets_a_new_user_and_a_known_device_its_own()
    {
        await using RunningServer server = await RunningServer.StartAsync();

        string first = await server.DeviceLoginAsync("device-a");
        string second = await server.DeviceLoginAsync("device-b");
        string again = await server.DeviceLoginAsync("device-a");

        // The answer is a bare positive number without leading zeros, which is why it can be
        // parsed and put into the path below.
        Assert.Matches("^[1-9][0-9]*$", first);
        Assert.NotEqual(first, second);
        Assert.Equal(first, again);
        JsonAssert.Equivalent(
            $$"""{"UserInfo":[{"username":"Player{{first}}","email":"","is_tester":0}]}""",
            await server.As(int.Parse(first, System.Globalization.CultureInfo.InvariantCulture)).GetTextAsync("GetUserInfo/" + first));
    }

    [Fact]
    public async Task User_info_answers_the_stored_profile()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int userId = await server.Users.CreateUserAsync("Ana Ruiz", "ana@example.org", isTester: true);

        JsonAssert.Equivalent(
            """{"UserInfo":[{"username":"Ana Ruiz","email":"ana@example.org","is_tester":1}]}""",
            await server.As(userId).GetTextAsync($"GetUserInfo/{userId}"));
    }

    [Fact]
    public async Task Sql_in_a_device_id_is_stored_as_the_literal_id()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int existing = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        const string hostile = "x'); DROP TABLE users; --";

        string userId = await server.DeviceLoginAsync(hostile);

        Assert.Equal(userId, await server.DeviceLoginAsync(hostile));
        // The store holds the form that StoredSecret gives and not the device id as sent, so the
        // expected value goes through it too. Finding Ana afterwards shows that the users table
        // survived.
        Assert.Equal(server.StoredSecret(hostile), (await server.Users.FindAsync(int.Parse(userId, System.Globalization.CultureInfo.InvariantCulture)))?.DeviceId);
        Assert.Equal("Ana", (await server.Users.FindAsync(existing))?.Username);
    }

    [Fact]
    public async Task Concurrent_first_logins_of_one_device_agree_on_one_user()
    {
        await using RunningServer server = await RunningServer.StartAsync();

        // The 16 logins are started without awaiting one another, so several can find the device
        // unknown at once; they must still end with one id.
        string[] answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => server.DeviceLoginAsync("same-device")));

        Assert.Single(answers.Distinct());
    }

    [Fact]
    public async Task A_session_of_a_user_the_store_does_not_hold_finds_nothing()
    {
        await using RunningServer server = await RunningServer.StartAsync();

        using HttpResponseMessage response = await server.As(424242).GetAsync("GetUserInfo/424242");

        // The session and the path name the same user, so the answer is about the missing record
        // and not about asking for someone else's.
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
