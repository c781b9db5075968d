using Velmor.Testing;

namespace Velmor.Game.Tests.Shell;

/// <summary>A server that lets start-up through: healthy, not in maintenance, version "1", a known device.</summary>
internal static class StartupScript
{
    public static ScriptedHttpTransport Healthy(string version = "1", string maintenance = "0") =>
        new ScriptedHttpTransport()
            .Reply("/health", "ok")
            .Reply("GetGlobalInfo", $$"""{"is_maintenance":"{{maintenance}}","version":"{{version}}","androidVersion":"{{version}}","iosVersion":"{{version}}"}""")
            .Reply("DeviceLogin", "12")
            .Reply("GetUserInfo/12", """{"UserInfo":[{"username":"Ana","email":"","is_tester":"0"}]}""")
            .Reply("GetUserInfo/57", """{"UserInfo":[{"username":"Marco","email":"marco@velmor.test","is_tester":"1"}]}""")
            .Reply("GetTeamData/12", "[]")
            .Reply("GetTeamData/57", "[]");
}
