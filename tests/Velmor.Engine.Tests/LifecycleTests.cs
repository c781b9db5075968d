/*
 * Runs small scenes in a test engine and checks when component callbacks fire, what a scene change
 * destroys, how background loading advances and how objects are looked up. Most tests attach a
 * Recorder that writes its callbacks to a journal, step the engine with Frame, and compare the
 * journal. Awake and OnEnable can run as soon as a component is added, while Start and the updates
 * need a frame. The engine belongs to one test instance and is disposed with it.
 */
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine engine = new();

    [Fact]
    public void Callbacks_run_in_lifecycle_order_across_frames()
    {
        var journal = new List<string>();
        var scene = engine.Load("A", _ => { });
        var o = scene.CreateObject("thing");
        o.AddComponent(new Recorder { Journal = journal });
        // No frame has run yet, so these two callbacks come from AddComponent itself.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        engine.Frame();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], journal);

        o.Destroy();
        engine.Frame();
        // Only the tail is compared, so the check holds whether or not the object gets another
        // update before it is destroyed.
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], journal.TakeLast(2));
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void An_inactive_parent_delays_awake_until_it_is_activated()
    {
        var journal = new List<string>();
        var scene = engine.Load("A", _ => { });
        var parent = scene.CreateObject("parent");
        // The parent must be inactive before the child gets its component; otherwise Awake would
        // run at once and the journal would not stay empty.
        parent.SetActive(false);
        var child = scene.CreateObject("child", parent);
        child.AddComponent(new Recorder { Journal = journal });
        engine.Frame();
        Assert.Empty(journal);

        parent.SetActive(true);
        engine.Frame();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], journal);

        parent.SetActive(false);
        // Deactivation reaches the child's component immediately, without waiting for a frame.
        Assert.Equal("r.OnDisable", journal[^1]);
        // The child's own flag stays true; only the state combined with its parent's turns false.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void A_disabled_component_is_awoken_but_neither_enabled_nor_updated()
    {
        var journal = new List<string>();
        var scene = engine.Load("A", _ => { });
        var o = scene.CreateObject("thing");
        // Switching the object off first leaves time to clear Enabled before Awake and OnEnable
        // would run.
        o.SetActive(false);
        var recorder = o.AddComponent(new Recorder { Journal = journal });
        recorder.Enabled = false;
        o.SetActive(true);
        engine.Frame();
        Assert.Equal(["r.Awake"], journal);

        // Awake is not repeated: the journal continues with OnEnable, and Start comes only now
        // because it had waited for the component to be enabled.
        recorder.Enabled = true;
        engine.Frame();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_components_still_update()
    {
        var journal = new List<string>();
        var scene = engine.Load("A", _ => { });
        scene.CreateObject("bad").AddComponent<Thrower>();
        scene.CreateObject("good").AddComponent(new Recorder { Journal = journal });
        engine.Frame();
        Assert.Contains("r.Update", journal);
        // The log entry names both the callback and the object, so a failure can be traced to its
        // source.
        Assert.True(engine.Logs.Contains("Thrower.Update on bad failed"));
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_but_keeps_surviving_objects()
    {
        var journal = new List<string>();
        SceneObject? kept = null;
        SceneObject? dropped = null;
        engine.Load("First", s =>
        {
            kept = s.CreateObject("kept");
            // The object is marked during the build of the first scene, so the mark is in place
            // before the second load decides what to destroy.
            s.Host.Scenes.DontDestroyOnLoad(kept);
            kept.AddComponent(new Recorder { Journal = journal, Tag = "kept" });
            dropped = s.CreateObject("dropped");
            dropped.AddComponent(new Recorder { Journal = journal, Tag = "dropped" });
        });

        engine.Load("Second", _ => { });
        Assert.Equal("Second", engine.Host.Scenes.Active.Name);
        Assert.True(dropped!.IsDestroyed);
        Assert.Contains("dropped.OnDestroy", journal);
        Assert.False(kept!.IsDestroyed);
        Assert.DoesNotContain("kept.OnDestroy", journal);
        Assert.True(engine.Logs.Contains("Scene loaded: Second"));
    }

    [Fact]
    public void A_background_load_reports_progress_then_activates()
    {
        engine.Host.Scenes.Register(new SteppedScene());
        var operation = engine.Host.Scenes.LoadSceneAsync("Stepped");
        // Activation is held back before the first frame, so the load can finish preparing without
        // switching scenes.
        operation.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            engine.Frame();
            seen.Add(MathF.Round(operation.Progress, 3));
        }

        // Each frame takes one step of Prepare and scales it by 0.9: 0.25 gives 0.225 and 1 gives
        // 0.9. Frames five and six stay at 0.9, since the last tenth is reserved for activation.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f], seen);
        Assert.False(operation.IsDone);
        Assert.NotEqual("Stepped", engine.Host.Scenes.Active.Name);

        operation.AllowSceneActivation = true;
        // One frame after permission is given, the scene is built and active, and progress jumps
        // from 0.9 to 1.
        engine.Frame();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.NotNull(engine.Host.Scenes.Active.Find("built"));
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        var error = Assert.Throws<ArgumentException>(() => engine.Host.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Objects_are_found_by_name_and_by_path()
    {
        var scene = engine.Load("A", s =>
        {
            var a = s.CreateObject("a");
            var b = s.CreateObject("b", a);
            s.CreateObject("c", b);
        });
        Assert.Equal("c", scene.Find("c")!.Name);
        // A path is resolved from the transform it is called on, so "b/c" starts at the children
        // of "a" and does not include "a" itself.
        Assert.Equal("c", scene.Find("a")!.Transform.Find("b/c")!.Object.Name);
        Assert.Null(scene.Find("a")!.Transform.Find("b/x"));
    }

    public void Dispose() => engine.Dispose();

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class SteppedScene : SceneDefinition
    {
        public override string Name => "Stepped";

        /// <summary>
        /// Each yielded value is the share of preparation done, from 0 to 1, and marks where the
        /// work pauses until the next frame.
        /// </summary>
        public override IEnumerable<float> Prepare(EngineHost host)
        {
            yield return 0.25f;
            yield return 0.5f;
            yield return 0.75f;
            yield return 1f;
        }

        public override void Build(Scene scene) => scene.CreateObject("built");
    }
}
