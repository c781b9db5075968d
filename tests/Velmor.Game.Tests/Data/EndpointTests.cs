/*
 * Checks the request that each server operation of the data manager sends, and what its callback
 * and the log receive when the server answers, fails or is unreachable. The Operations table maps
 * a name to a call, and the theories pick their operation from it by that name. The constructor
 * fills GlobalInfo with the profile, story, chapter and team from which the operations take the
 * rest of their arguments. Callbacks write into one shared list, which a test must clear before it
 * reuses the rig for another outcome.
 */
using Velmor.Engine.Coroutines;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Testing;

namespace Velmor.Game.Tests.Data;

/// <summary>What each operation sends, and when its callback runs.</summary>
public sealed class EndpointTests : IDisposable
{
    private const string Api = "/Game/index.php/myapp/";

    /// <summary>
    /// Attributes can only carry constants, so the theories name an operation and this table
    /// supplies the call. Entries that ignore the second parameter are operations without a
    /// callback; the team operations hand over a result object, of which just the text is passed
    /// on.
    /// </summary>
    private static readonly Dictionary<string, Func<DataManager, Action<string>, Coroutine>> Operations = new()
    {
        ["GetData"] = (d, c) => d.GetData("RegistDevice/57/" + Uri.EscapeDataString("tok/en"), c),
        ["GetGlobalInfo"] = (d, c) => d.GetGlobalInfo(c),
        ["FBLogin"] = (d, c) => d.FBLogin("Ana", "ana@velmor.test", c),
        ["UpdateUserInfo"] = (d, c) => d.UpdateUserInfo("Ana María/2", c),
        ["CheckAccount"] = (d, c) => d.CheckAccount("bo@velmor.test", c),
        ["GetActiveGames"] = (d, c) => d.GetActiveGames("ana@velmor.test", 12, c),
        ["UpdateGameLevel"] = (d, _) => d.UpdateGameLevel(31, 2),
        ["GetLevelData"] = (d, c) => d.GetLevelData(12, 2, c),
        ["GetItemSheetData"] = (d, _) => d.GetItemSheetData(4, new Item { id_item = 9 }),
        ["SendInvite alone"] = (d, c) => d.SendInvite(12, 0, c),
        ["SendInvite with team"] = (d, c) => d.SendInvite(12, 5, c),
        ["SendInvite unknown team"] = (d, c) => d.SendInvite(12, 8, c),
        ["GetPrize"] = (d, c) => d.GetPrize(2, c),
        ["AddTeam"] = (d, c) => d.AddTeam(["ana@velmor.test", "bo@velmor.test"], "Los Búhos", r => c(r.Text)),
        ["UpdateTeam"] = (d, c) => d.UpdateTeam(5, [new("ana@velmor.test", false, false), new("cy@velmor.test", true, false), new("bo@velmor.test", false, true)], "Búhos", r => c(r.Text)),
        ["LeaveTeam"] = (d, c) => d.LeaveTeam(5, r => c(r.Text)),
    };

    /// <summary>
    /// xUnit creates a new instance for each test case, so no requests or answers carry over. As a
    /// field initialiser the rig is built before the constructor body, which needs a running host
    /// to reach GlobalInfo.
    /// </summary>
    private readonly ServerRig rig = new();
    private readonly List<string> answers = [];

    /// <summary>
    /// An invite for chapter 12 follows id_story to story 3 and sends the raw keys of both. Team 5
    /// exists and gives its name, whereas team 8 is absent and leads to an empty team_name.
    /// </summary>
    public EndpointTests()
    {
        GlobalInfo.Language = "ES";
        GlobalInfo.myProfile.user_name = "Ana";
        GlobalInfo.storyData[3] = new Story { story_name = "story.key" };
        GlobalInfo.chapterData[12] = new Chapter { id_story = 3, chapter_name = "chapter.key" };
        GlobalInfo.myTeams[5] = new Team { teamName = "Los Búhos" };
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The last column lists the expected form pairs as name=value, joined by a bar, in sending
    /// order. Repeated names such as emails[] stay separate pairs, so UpdateTeam sends three pairs
    /// for each member and the team name last.
    /// </summary>
    [Theory]
    [InlineData("GetData", "GET", "RegistDevice/57/tok%2Fen", "")]
    [InlineData("GetGlobalInfo", "GET", "GetGlobalInfo", "")]
    [InlineData("FBLogin", "POST", "FBLogin", "username=Ana|email=ana@velmor.test|access_token=")]
    [InlineData("UpdateUserInfo", "GET", "UpdateUserInfo/57/Ana%20Mar%C3%ADa%2F2", "")]
    [InlineData("CheckAccount", "POST", "CheckHasAccount", "email=bo@velmor.test")]
    [InlineData("GetActiveGames", "POST", "GetActiveGames/12/57", "email=ana@velmor.test")]
    [InlineData("UpdateGameLevel", "GET", "UpdateGameLevel/31/2", "")]
    [InlineData("GetLevelData", "GET", "GetLevelData/12/2", "")]
    [InlineData("GetItemSheetData", "GET", "GetItemSheetData/4/9", "")]
    [InlineData("SendInvite alone", "POST", "CreateGame/57/12/0", "language=ES|inviter=Ana|story_key=story.key|chapter_key=chapter.key|team_name=")]
    [InlineData("SendInvite with team", "POST", "CreateGame/57/12/5", "language=ES|inviter=Ana|story_key=story.key|chapter_key=chapter.key|team_name=Los Búhos")]
    [InlineData("SendInvite unknown team", "POST", "CreateGame/57/12/8", "language=ES|inviter=Ana|story_key=story.key|chapter_key=chapter.key|team_name=")]
    [InlineData("GetPrize", "GET", "GetPrize/31/12/2/ES/57", "")]
    [InlineData("AddTeam", "POST", "AddTeam/57/ES", "emails[]=ana@velmor.test|emails[]=bo@velmor.test|teamName=Los Búhos")]
    [InlineData("UpdateTeam", "POST", "UpdateTeam/57/5/ES", "emails[]=ana@velmor.test|isNew[]=False|isRemoved[]=False|emails[]=cy@velmor.test|isNew[]=True|isRemoved[]=False|emails[]=bo@velmor.test|isNew[]=False|isRemoved[]=True|teamName=Búhos")]
    [InlineData("LeaveTeam", "GET", "LeaveTeam/57/5/ES", "")]
    public void Each_operation_sends_its_endpoint_with_arguments_and_fields_in_order(string operation, string method, string path, string form)
    {
        // GetPrize takes its game 31 and chapter 12 from this service; in the other rows such ids
        // come in as arguments. It must be registered before the operation runs.
        rig.Engine.Host.Services.Add<IGameSessionIds>(new SessionIds(31, 12));
        // An empty list is also a valid answer for the item sheet operation, which reads its reply
        // as a list.
        rig.AnswerAll("ok", "[]");
        rig.Finish(Operations[operation](rig.Data, answers.Add));

        var request = Assert.Single(rig.Sent);
        Assert.Equal(method, request.Method);
        Assert.Equal(Api + path, request.Url.AbsolutePath);
        // Splitting an empty text gives one empty string, not an empty array, so a request without
        // a form needs its own branch.
        Assert.Equal(form.Length == 0 ? [] : form.Split('|'), request.FormPairs());
    }

    [Fact]
    public void A_text_argument_stays_one_path_segment()
    {
        rig.AnswerAll("ok");
        rig.Finish(rig.Data.UpdateUserInfo("Ana María/2", answers.Add));

        // Segments keep their closing slash, hence "57/". A slash left unescaped in the name would
        // make two segments of it and shift both positions before it.
        var segments = Assert.Single(rig.Sent).Url.Segments;
        Assert.Equal("UpdateUserInfo/", segments[^3]);
        Assert.Equal("57/", segments[^2]);
        Assert.Equal("Ana María/2", Uri.UnescapeDataString(segments[^1]));
    }

    /// <summary>
    /// No session ids are registered here, so the operation falls back to 0 for both and still
    /// sends the request.
    /// </summary>
    [Fact]
    public void The_prize_asks_for_game_and_chapter_zero_without_a_game_session()
    {
        rig.AnswerAll("ok");
        rig.Finish(rig.Data.GetPrize(1, answers.Add));
        Assert.EndsWith("/GetPrize/0/0/1/ES/57", Assert.Single(rig.Sent).Url.AbsolutePath, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("GetData", false)]
    [InlineData("GetGlobalInfo", false)]
    [InlineData("FBLogin", false)]
    [InlineData("GetLevelData", false)]
    [InlineData("SendInvite alone", false)]
    [InlineData("UpdateUserInfo", true)]
    [InlineData("CheckAccount", true)]
    [InlineData("GetActiveGames", true)]
    [InlineData("GetPrize", true)]
    public void The_callback_runs_on_success_and_after_a_failure_only_when_always(string operation, bool always)
    {
        foreach (var outcome in new[] { "ok", "down", "500" })
        {
            // The same rig serves all three outcomes, so answers from the round before have to go
            // first.
            answers.Clear();
            rig.AnswerAll(outcome, "the answer");
            rig.Finish(Operations[operation](rig.Data, answers.Add));

            // Operations marked as always call back with an empty text after a failure; the others
            // do not call back at all, which leaves the list empty.
            string[] expected = outcome == "ok" ? ["the answer"] : always ? [""] : [];
            Assert.Equal(expected, answers);
        }
    }

    /// <summary>
    /// An invite writes its line even on success, where the error text after "Error: " is empty.
    /// The other lines show the two kinds of failure, no connection and an error status.
    /// </summary>
    [Theory]
    [InlineData("SendInvite alone", "ok", "Error: ")]
    [InlineData("SendInvite alone", "down", "Error: Cannot resolve destination host")]
    [InlineData("SendInvite alone", "500", "Error: HTTP/1.1 500")]
    [InlineData("FBLogin", "down", "FBLogin: Cannot resolve destination host")]
    [InlineData("FBLogin", "500", "FBLogin: HTTP/1.1 500")]
    public void Invites_log_every_answer_and_social_logins_their_failures(string operation, string outcome, string line)
    {
        rig.AnswerAll(outcome);
        rig.Finish(Operations[operation](rig.Data, answers.Add));
        Assert.Contains(line, rig.Engine.Logs.Lines);
    }

    private sealed record SessionIds(int CurrentGameId, int CurrentChapterId) : IGameSessionIds;
}
