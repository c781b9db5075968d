/*
 * Runs coroutines on a component of a small scene and steps the engine frame by frame to see when
 * they go on, wait, fail or are dropped. Host() loads the scene and gives the component that owns
 * the routines; WaitThen turns a wait into a callback the tests can observe. The engine belongs to
 * one test, as xUnit builds a new instance for each.
 */
using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Tests;

public sealed class CoroutineTests : IDisposable
{
    private readonly TestEngine engine = new();

    [Fact]
    public void Runs_until_its_first_wait_at_once_then_resumes_on_later_frames()
    {
        var host = Host();
        var steps = new List<string>();
        host.StartCoroutine(Routine());
        Assert.Equal(["before"], steps);
        engine.Frame();
        Assert.Equal(["before", "after one frame"], steps);

        IEnumerator Routine()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after one frame");
        }
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_realtime_waits_do_not()
    {
        var host = Host();
        var scaledDone = false;
        var realDone = false;
        engine.Host.Clock.TimeScale = 0.5f;
        host.StartCoroutine(WaitThen(Wait.Seconds(1), () => scaledDone = true));
        host.StartCoroutine(WaitThen(Wait.Realtime(1), () => realDone = true));

        // At 60 frames a second this is about 1.17 s of real time but only 0.58 s at half speed.
        // The 60 frames that follow bring the scaled time to about 1.08 s, past the wait.
        engine.Frames(70);
        Assert.True(realDone);
        Assert.False(scaledDone);

        engine.Frames(60);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Nested_routines_and_coroutines_are_awaited_in_order()
    {
        var host = Host();
        var order = new List<int>();
        // Inner is yielded as a bare enumerator and Inner2 as a started coroutine; Outer must wait
        // for both, which puts 2 before 3.
        host.StartCoroutine(Outer());
        engine.Frames(5);
        Assert.Equal([1, 2, 3, 4], order);

        IEnumerator Outer()
        {
            order.Add(1);
            yield return Inner();
            order.Add(3);
            yield return host.StartCoroutine(Inner2());
        }

        IEnumerator Inner()
        {
            yield return null;
            order.Add(2);
        }

        IEnumerator Inner2()
        {
            yield return null;
            order.Add(4);
        }
    }

    [Fact]
    public void A_destroyed_host_drops_its_coroutines_and_their_callbacks_never_run()
    {
        var host = Host();
        var called = false;
        host.StartCoroutine(WaitThen(Wait.Seconds(0.5), () => called = true));
        host.Object.Destroy();
        // About twice the wait, so a surviving routine would have called back by now.
        engine.Frames(60);
        Assert.False(called);
    }

    [Fact]
    public void A_scene_change_drops_the_coroutines_of_its_components()
    {
        var host = Host();
        var called = false;
        host.StartCoroutine(WaitThen(Wait.Realtime(0.5), () => called = true));
        // The host is not destroyed by hand; replacing its scene has to be enough.
        engine.Load("Other", _ => { });
        engine.Frames(60);
        Assert.False(called);
    }

    [Fact]
    public void A_failing_coroutine_is_logged_and_stops()
    {
        var host = Host();
        host.StartCoroutine(Failing());
        engine.Frames(3);
        Assert.True(engine.Logs.Contains("Coroutine of Plain on host failed"));

        static IEnumerator Failing()
        {
            // Waits first, so the exception is thrown inside a frame and not in the call to
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    public void Dispose() => engine.Dispose();

    private static IEnumerator WaitThen(IYieldInstruction wait, Action then)
    {
        yield return wait;
        then();
    }

    private Plain Host() => engine.Load("Scene", _ => { }).CreateObject("host").AddComponent<Plain>();

    /// <summary>
    /// The class name is part of the log text the failing coroutine test looks for, as is the
    /// object name "host".
    /// </summary>
    private sealed class Plain : Component
    {
    }
}
