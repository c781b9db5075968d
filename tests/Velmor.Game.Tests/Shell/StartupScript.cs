/*
 * Scripts the answers a client's start-up requests get, with JSON bodies serialized from the wire
 * records, so a test can override the version or the maintenance flag alone.
 */
using System.Text.Json;
using Velmor.Testing;
using Velmor.Wire.Records;

namespace Velmor.Game.Tests.Shell;

/// <summary>A server that lets start-up through: healthy, not in maintenance, version "1", a known device.</summary>
internal static class StartupScript
{
    /// <summary>
    /// DeviceLogin leads to user 12, who is no tester and has no email; user 57 is a tester with
    /// one.
    /// </summary>
    public static ScriptedHttpTransport Healthy(string version = "1", string maintenance = "0") =>
        new ScriptedHttpTransport()
            .Reply("/health", "ok")
            .Reply("GetGlobalInfo", GlobalInfo(maintenance, version))
            .Reply("DeviceLogin", "12")
            .Reply("GetUserInfo/12", UserInfo("Ana", "", isTester: 0))
            .Reply("GetUserInfo/57", UserInfo("Marco", "marco@velmor.test", isTester: 1))
            .Reply("GetTeamData/12", "[]")
            .Reply("GetTeamData/57", "[]");

    /// <summary>
    /// The parameters stand in the reverse order of Healthy's, and since both are strings a swap
    /// would compile. One version fills all three version fields.
    /// </summary>
    public static string GlobalInfo(string maintenance = "0", string version = "1") =>
        JsonSerializer.Serialize(new GlobalInfoAnswer(maintenance, version, version, version));

    public static string UserInfo(string username, string email, int isTester = 0) =>
        JsonSerializer.Serialize(new UserInfoAnswer([new UserInfoEntry(username, email, isTester)]));
}
