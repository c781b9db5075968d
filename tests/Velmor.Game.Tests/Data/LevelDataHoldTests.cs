/*
 * Checks that a level answer reaches its callback no sooner than three real seconds after it
 * arrived, however fast the game clock runs. The tests hold or script the reply, step the engine
 * and compare times from the unscaled clock.
 */
namespace Velmor.Game.Tests.Data;

public sealed class LevelDataHoldTests : IDisposable
{
    private readonly ServerRig rig = new();

    public void Dispose() => rig.Dispose();

    private double RealNow => rig.Engine.Host.Clock.UnscaledTime;

    /// <summary>
    /// At a time scale of 4, three game seconds would pass in 0.75 real ones, and at 0 they would
    /// not pass at all, so both rows fail if the wait uses game time.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 1f)]
    [InlineData(2, 4f)]
    [InlineData(1, 0f)]
    public void The_level_is_handed_on_three_real_seconds_after_its_answer_arrived(double answerAfter, float timeScale)
    {
        rig.Engine.Host.Clock.TimeScale = timeScale;
        var held = rig.Server.Hold("GetLevelData/12/0");
        double? handedOnAt = null;
        string? level = null;
        rig.Data.GetLevelData(12, 0, answer => (handedOnAt, level) = (RealNow, answer));

        rig.Engine.Step(answerAfter);
        // The wait counts from the arrival, not the request: an answer after 2 seconds is handed
        // on at 5 or later.
        var answeredAt = RealNow;
        held.SetResult(ServerRig.Ok("{\"id_level\": 4}"));
        rig.Engine.RunUntil(() => handedOnAt is not null, "the level answer");

        Assert.Equal("{\"id_level\": 4}", level);
        Assert.True(handedOnAt - answeredAt >= 3, $"handed on {handedOnAt - answeredAt:0.000} s after the answer");
    }

    [Fact]
    public void An_instant_answer_is_held_too()
    {
        rig.Server.Reply("GetLevelData/12/1", "{}");
        var askedAt = RealNow;
        double? handedOnAt = null;
        rig.Data.GetLevelData(12, 1, _ => handedOnAt = RealNow);

        // Stops just short of the three seconds to show that the callback has not run yet.
        rig.Engine.Step(2.9);
        Assert.Null(handedOnAt);
        rig.Engine.RunUntil(() => handedOnAt is not null, "the level answer");
        Assert.True(handedOnAt - askedAt >= 3);
    }
}
