/*
 * Checks that GlobalInfo, though reached through static members, keeps its state per engine host.
 * The constructor enters the host of one phone and fills some dictionaries; the tests then look up
 * texts, reset the state, switch to a second phone and try from a thread without a host.
 */
using Velmor.Engine.Hosting;
using Velmor.Game.Data;
using Velmor.Testing;

namespace Velmor.Game.Tests.Data;

public sealed class GlobalInfoTests : IDisposable
{
    private readonly EngineTestHost phone = new(new ScriptedHttpTransport());
    private readonly HostScope inside;

    public GlobalInfoTests()
    {
        // The host must be entered before GlobalInfo is touched, since its members throw when no
        // host is running on the thread.
        inside = phone.Enter();
        GlobalInfo.us_Dictionary["START"] = "START";
        GlobalInfo.us_Dictionary["Level"] = "Level";
        GlobalInfo.es_Dictionary["START"] = "EMPEZAR";
        GlobalInfo.cn_Dictionary["START"] = "开始";
    }

    public void Dispose()
    {
        // Leaves the host before disposing it, in the reverse order of the set-up.
        inside.Dispose();
        phone.Dispose();
    }

    /// <summary>
    /// An empty, unknown or lower-case language code reads the US dictionary. A known language does
    /// not fall back key by key: "Level" exists in US only, so ES gives an empty text for it.
    /// </summary>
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

        // Clears the catalogue and teams as well as the profile and the language, including
        // dictionaries filled by the constructor.
        GlobalInfo.Reset();

        Assert.Equal((0, 0, "", "", ""), (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.is_tester, GlobalInfo.myProfile.email, GlobalInfo.myProfile.user_name, GlobalInfo.myProfile.device_id));
        Assert.Equal(string.Empty, GlobalInfo.Language);
        Assert.Empty(GlobalInfo.countryData);
        Assert.Empty(GlobalInfo.us_Dictionary);
        Assert.Empty(GlobalInfo.myTeams);
    }

    [Fact]
    public void Two_phones_in_one_process_each_keep_their_own_profile_catalogue_and_language()
    {
        using var other = new EngineTestHost(new ScriptedHttpTransport());
        GlobalInfo.Language = "ES";
        GlobalInfo.myProfile.user_id = 57;
        GlobalInfo.storyData[3] = new Story { story_name = "mine" };

        // Runs the action with the second phone as the current host and returns to the first, so
        // the plain GlobalInfo calls around it still mean the first phone.
        other.Do(() =>
        {
            GlobalInfo.Language = "CN";
            GlobalInfo.myProfile.user_id = 88;
        });

        // START reads as empty on the second phone because the constructor filled only the first
        // phone's dictionaries.
        Assert.Equal(("CN", 88, 0, "", "开始"), other.Read(() => (GlobalInfo.Language, GlobalInfo.myProfile.user_id, GlobalInfo.storyData.Count, GlobalInfo.GetLangString("START"), "开始")));
        Assert.Equal(("ES", 57, "EMPEZAR"), (GlobalInfo.Language, GlobalInfo.myProfile.user_id, GlobalInfo.GetLangString("START")));
    }

    [Fact]
    public void Outside_every_phone_the_state_cannot_be_reached()
    {
        Exception? error = null;
        // The test's own thread entered a host in the constructor, so a new thread is needed to be
        // outside one. Join makes sure the error is set before it is read.
        var elsewhere = new Thread(() => error = Record.Exception(() => GlobalInfo.myProfile));
        elsewhere.Start();
        elsewhere.Join();
        Assert.Contains("No engine host is running on this thread", Assert.IsType<InvalidOperationException>(error).Message, StringComparison.Ordinal);
    }
}
