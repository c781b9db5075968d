using Velmor.Game.Data;

namespace Velmor.Game.Tests.Data;

public sealed class GlobalInfoTests : IDisposable
{
    public GlobalInfoTests()
    {
        GlobalInfo.Reset();
        GlobalInfo.us_Dictionary["START"] = "START";
        GlobalInfo.us_Dictionary["Level"] = "Level";
        GlobalInfo.es_Dictionary["START"] = "EMPEZAR";
        GlobalInfo.cn_Dictionary["START"] = "开始";
    }

    public void Dispose() => GlobalInfo.Reset();

    [Theory]
    [InlineData("ES", "START", "EMPEZAR")]
    [InlineData("CN", "START", "开始")]
    [InlineData("US", "START", "START")]
    [InlineData("", "START", "START")]
    [InlineData("PT", "START", "START")]
    [InlineData("es", "START", "START")]
    [InlineData("FR", "START", "")]
    [InlineData("ES", "Level", "")]
    [InlineData("US", "absent", "")]
    public void A_key_is_looked_up_in_the_current_language_only(string language, string key, string expected)
    {
        GlobalInfo.Language = language;
        Assert.Equal(expected, GlobalInfo.GetLangString(key));
    }

    [Fact]
    public void Reset_returns_to_the_initial_state()
    {
        GlobalInfo.Language = "FR";
        GlobalInfo.myProfile.user_id = 57;
        GlobalInfo.countryData[1] = new Country();
        GlobalInfo.myTeams[5] = new Team();

        GlobalInfo.Reset();

        Assert.Equal((0, 0, "", "", ""), (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.is_tester, GlobalInfo.myProfile.email, GlobalInfo.myProfile.user_name, GlobalInfo.myProfile.device_id));
        Assert.Equal(string.Empty, GlobalInfo.Language);
        Assert.Empty(GlobalInfo.countryData);
        Assert.Empty(GlobalInfo.us_Dictionary);
        Assert.Empty(GlobalInfo.myTeams);
    }
}
