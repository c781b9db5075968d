using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>Requests the server cannot answer get a 4xx, never a 5xx, and leave the data as it was.</summary>
public sealed class HostileRequestTests(SeededServer seeded) : IClassFixture<SeededServer>
{
    private const string Api = "/Game/index.php/myapp/";
    private const string Form = "application/x-www-form-urlencoded";

    public static TheoryData<string, string, string, string?, string, int> Cases => new()
    {
        // name, method, request target, content type, body, expected status
        { "unknown endpoint", "GET", Api + "GetNothing", null, "", 404 },
        { "outside the API", "GET", "/index.php", null, "", 404 },
        { "dot segments", "GET", Api + "../../../etc/passwd", null, "", 404 },
        { "encoded dot segments", "GET", Api + "GetUserInfo/..%2F..%2Fetc%2Fpasswd", null, "", 400 },
        { "encoded slash in an id", "GET", Api + "GetUserInfo/1%2F2", null, "", 400 },
        { "POST to a GET endpoint", "POST", Api + "GetGlobalInfo", Form, "", 405 },
        { "GET to a POST endpoint", "GET", Api + "DeviceLogin", null, "", 405 },
        { "DELETE a user", "DELETE", Api + "GetUserInfo/1", null, "", 405 },
        { "POST to a catalogue list", "POST", Api + "GetCountryData", Form, "", 405 },
        { "an argument to a catalogue list", "GET", Api + "GetStoryData/1", null, "", 404 },
        { "id in letters", "GET", Api + "GetUserInfo/abc", null, "", 400 },
        { "negative id", "GET", Api + "GetUserInfo/-1", null, "", 400 },
        { "decimal id", "GET", Api + "GetUserInfo/1.5", null, "", 400 },
        { "id beyond 32 bits", "GET", Api + "GetUserInfo/2147483648", null, "", 400 },
        { "space-padded id", "GET", Api + "GetUserInfo/%201", null, "", 400 },
        { "SQL in a user id", "GET", Api + "GetUserInfo/1%20OR%201=1", null, "", 400 },
        { "SQL in a team data id", "GET", Api + "GetTeamData/1;DROP%20TABLE%20users", null, "", 400 },
        { "quote in a team id", "GET", Api + "GetTeamMembers/1'--", null, "", 400 },
        { "invalid UTF-8, percent-encoded", "GET", Api + "GetUserInfo/%C3%28", null, "", 400 },
        { "invalid UTF-8, raw bytes", "GET", Api + "GetUserInfo/\u00C3\u0028", null, "", 400 },
        { "long id segment", "GET", Api + "GetUserInfo/" + new string('9', 5000), null, "", 400 },
        { "request line over the limit", "GET", Api + "GetUserInfo/" + new string('9', 9000), null, "", 414 },
        { "unknown user", "GET", Api + "GetUserInfo/999999", null, "", 404 },
        { "teams of an unknown user", "GET", Api + "GetTeamData/999999", null, "", 404 },
        { "members of an unknown team", "GET", Api + "GetTeamMembers/999999", null, "", 404 },
        { "device login without a body", "POST", Api + "DeviceLogin", null, "", 400 },
        { "empty device id", "POST", Api + "DeviceLogin", Form, "device_id=", 400 },
        { "blank device id", "POST", Api + "DeviceLogin", Form, "device_id=%20%20", 400 },
        { "over-long device id", "POST", Api + "DeviceLogin", Form, "device_id=" + new string('d', 257), 400 },
        { "control character in a device id", "POST", Api + "DeviceLogin", Form, "device_id=a%00b", 400 },
        { "invalid UTF-8 in a device id", "POST", Api + "DeviceLogin", Form, "device_id=\u00FF\u00FEab", 400 },
        { "device id given twice", "POST", Api + "DeviceLogin", Form, "device_id=a&device_id=b", 400 },
        { "JSON instead of a form", "POST", Api + "DeviceLogin", "application/json", """{"device_id":"a"}""", 400 },
        { "truncated multipart form", "POST", Api + "DeviceLogin", "multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"device_id\"\r\n\r\nabc", 400 },
        { "oversize body", "POST", Api + "DeviceLogin", Form, "device_id=" + new string('d', 70_000), 413 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_with_its_status_and_changes_nothing(
        string name, string method, string target, string? contentType, string body, int expected)
    {
        string countsBefore = await seeded.TableCountsAsync();

        int status = await RawHttp.SendAsync(seeded.Server.Host.BaseAddress, method, target, contentType, body);

        Assert.True(status == expected, $"{name}: expected {expected}, got {status}");
        Assert.Equal(countsBefore, await seeded.TableCountsAsync());
        JsonAssert.Equivalent(
            """{"UserInfo":[{"username":"Ana","email":"ana@example.org","is_tester":0}]}""",
            await seeded.Server.GetTextAsync($"GetUserInfo/{seeded.UserId}"));
        JsonAssert.Equivalent(
            """[{"player_email":"ana@example.org"},{"player_email":"bob@example.org"}]""",
            await seeded.Server.GetTextAsync($"GetTeamMembers/{seeded.TeamId}"));
    }
}
