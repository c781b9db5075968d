/*
 * Covers the general data request: when a failure shows the no-connection notice, what happens
 * without a callback, and what happens when the data manager is destroyed while requests are open.
 * The notice is a small component placed in the scene that counts its calls.
 */
using Velmor.Engine.Logging;
using Velmor.Engine.Scenes;
using Velmor.Game.Data.Server;
using Velmor.Game.Shell;

namespace Velmor.Game.Tests.Data;

public sealed class GetDataTests : IDisposable
{
    /// <summary>
    /// Not read-only, because the scene test replaces it with a rig of its own; Dispose then
    /// releases whichever rig is current.
    /// </summary>
    private ServerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("Game", "down", 1)]
    [InlineData("Game", "500", 1)]
    [InlineData("Game", "ok", 0)]
    [InlineData("MainMenu", "down", 0)]
    [InlineData("GameOver", "down", 0)]
    public void A_failure_in_the_game_scene_tells_the_player_there_is_no_connection(string scene, string outcome, int notices)
    {
        Notice? notice = null;
        rig.Dispose();
        // The notice has to be in the scene from the start, so it is added in the set-up callback
        // and captured for the check.
        rig = new ServerRig(scene, s => notice = s.CreateObject("Level").AddComponent<Notice>());
        rig.AnswerAll(outcome);

        rig.Finish(rig.Data.GetData("GetItemData/4", _ => { }));

        Assert.Equal(notices, notice!.Shown);
    }

    [Fact]
    public void Without_a_callback_a_successful_request_ends_silently()
    {
        rig.Server.Reply("RegistDevice/57/token", "ignored");
        var task = rig.Data.GetData("RegistDevice/57/token");
        rig.Finish(task);

        Assert.Single(rig.Sent);
        Assert.DoesNotContain(rig.Engine.Logs.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_destroyed_data_manager_never_calls_back()
    {
        // Holding both answers keeps the requests open until after the destruction.
        var level = rig.Server.Hold("GetLevelData/12/0");
        var rename = rig.Server.Hold("UpdateUserInfo/57/Ana");
        var answers = new List<string>();
        rig.Data.GetLevelData(12, 0, answers.Add);
        rig.Data.GetData("GetLevelData/12/0", answers.Add);
        rig.Data.UpdateUserInfo("Ana", answers.Add);

        rig.Holder.Destroy();
        rig.Engine.Frame();
        level.SetResult(ServerRig.Ok("level"));
        // Renaming calls back even after a failure, so a failed rename is the strictest test of
        // the silence.
        rename.SetException(new HttpRequestException("gone"));
        // Five seconds outlast the three for which a level answer is held back, so a late callback
        // would still be caught.
        rig.Engine.Step(5);

        Assert.Empty(answers);
        Assert.Null(DataManager.Instance);
    }

    private sealed class Notice : Component, INoConnectionNotice
    {
        /// <summary>
        /// A count, not a flag, so that a notice shown twice for one failure would fail the test.
        /// </summary>
        public int Shown { get; private set; }

        public void ShowNoConnection() => Shown++;
    }
}
