/*
 * Checks that a HostLocal value is separate for each engine host, that a host admits one thread at
 * a time, and that errors the engine catches still fail a test. Hosts are stepped with Frame, and
 * their state is read through Read, which enters the host first. NoteWriter leaves a trace in each
 * frame's Update; Thrower raises one error at the chosen place.
 */
using System.Collections;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Testing;

namespace Velmor.Engine.Tests;

/// <summary>State kept per host, the thread a host runs on, and the harness's rule on swallowed errors.</summary>
public sealed class HostScopeTests
{
    /// <summary>
    /// One static field for all hosts, yet the factory makes a separate list for each; Current
    /// gives the list of the host running on the calling thread.
    /// </summary>
    private static readonly HostLocal<List<string>> Notes = new(() => []);

    [Fact]
    public void Each_host_keeps_its_own_value_and_sees_it_from_its_frames()
    {
        using var first = new EngineTestHost(new ScriptedHttpTransport());
        using var second = new EngineTestHost(new ScriptedHttpTransport());
        first.LoadScene("S", s => s.CreateObject("Writer").AddComponent(new NoteWriter("first")));
        second.LoadScene("S", s => s.CreateObject("Writer").AddComponent(new NoteWriter("second")));

        // The first host gets two frames and the second one, so the lists must differ by exactly
        // one entry. Shared state would mix the notes.
        first.Frame();
        second.Frame();
        first.Frame();

        var (mine, theirs) = (first.Read(() => Notes.Current!), second.Read(() => Notes.Current!));
        Assert.Equal(theirs.Count + 1, mine.Count);
        Assert.All(mine, n => Assert.Equal("first", n));
        Assert.All(theirs, n => Assert.Equal("second", n));
    }

    [Fact]
    public void Another_thread_reaches_no_host_and_cannot_enter_one_that_is_running()
    {
        using var phone = new EngineTestHost(new ScriptedHttpTransport());
        Exception? outside = null;
        Exception? intruding = null;
        // The host counts as running on this thread until the block ends, so the other thread must
        // start and finish inside it.
        using (phone.Enter())
        {
            var other = new Thread(() =>
            {
                // Caught on the thread itself, as an exception left unhandled there would end the
                // test process.
                outside = Record.Exception(() => Notes.Current);
                intruding = Record.Exception(() => phone.Host.Run(() => { }));
            });
            other.Start();
            other.Join();
        }

        Assert.Contains("No engine host is running on this thread", Assert.IsType<InvalidOperationException>(outside).Message, StringComparison.Ordinal);
        Assert.Contains("cannot enter it", Assert.IsType<InvalidOperationException>(intruding).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("coroutine")]
    [InlineData("update")]
    [InlineData("posted work")]
    public void An_error_the_engine_swallows_fails_the_test_at_the_next_frame(string where)
    {
        using var phone = new EngineTestHost(new ScriptedHttpTransport());
        phone.LoadScene("S", s => s.CreateObject("Thrower").AddComponent(new Thrower(where)));
        // Posted in all three cases, but it throws only in its own; in the others the error comes
        // from Thrower.
        phone.Host.MainThread.Post(() =>
        {
            if (where == "posted work")
            {
                throw new InvalidOperationException("boom in " + where);
            }
        });

        var failure = Assert.Throws<EngineErrorException>(phone.Frame);
        Assert.Contains("boom in " + where, failure.Message, StringComparison.Ordinal);
        // The error is reported once: with nothing new thrown, the next frame must pass.
        phone.Frame();
    }

    [Fact]
    public void A_declared_error_is_logged_and_the_test_goes_on()
    {
        using var phone = new EngineTestHost(new ScriptedHttpTransport());
        // Has to be declared before the frame that raises it; undeclared, the same error fails the
        // test above.
        phone.ExpectError("boom in coroutine");
        phone.LoadScene("S", s => s.CreateObject("Thrower").AddComponent(new Thrower("coroutine")));

        phone.Step(0.1);

        Assert.True(phone.Logs.Contains("boom in coroutine"));
    }

    private sealed class NoteWriter(string note) : Component
    {
        protected override void Update() => Notes.Current!.Add(note);
    }

    private sealed class Thrower(string where) : Component
    {
        private bool thrown;

        protected override void Start()
        {
            if (where == "coroutine")
            {
                StartCoroutine(ThrowOnce());
            }
        }

        protected override void Update()
        {
            if (where == "update" && !thrown)
            {
                // Set before the throw, or each later Update would fail again and the second frame
                // of the test could not pass.
                thrown = true;
                throw new InvalidOperationException("boom in update");
            }
        }

        private static IEnumerator ThrowOnce()
        {
            yield return null;
            throw new InvalidOperationException("boom in coroutine");
        }
    }
}
