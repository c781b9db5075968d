using Velmor.Engine.Audio;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Core;
using Velmor.Engine.Graphics;
using Velmor.Engine.Hosting;
using Velmor.Engine.Input;
using Velmor.Engine.Logging;
using Velmor.Engine.Net;
using Velmor.Engine.Resources;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;

namespace Velmor.Engine;

/// <summary>
/// The running engine of one phone: clocks, scenes, coroutines, the log, stored settings, web requests and
/// the backend. <see cref="Frame"/> runs one frame; the window or a test calls it in a loop. Several hosts
/// may live in one process: each frame, lifecycle callback, coroutine and posted callback runs inside its
/// host's scope, and state kept per host (<see cref="HostLocal{T}"/>) resolves to the host of that scope.
/// </summary>
public sealed class EngineHost
{
    [ThreadStatic]
    private static EngineHost? running;

    public EngineHost(EngineBackend backend, ITimeSource time, IHttpTransport transport, AppPaths paths, Log? log = null)
    {
        Backend = backend;
        Clock = new Clock(time);
        Log = log ?? new Log();
        Log.AttachClock(() => Clock.RealtimeSinceStartup);
        Paths = paths;
        Directory.CreateDirectory(paths.PersistentDataFolder);
        Settings = new JsonFileSettings(paths.SettingsFile, Log);
        Web = new WebClient(transport, backend.Textures, new CookieJar(paths.CookiesFile, Log));
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(Clock, Log);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
    }

    public EngineBackend Backend { get; }

    public IRenderer Renderer => Backend.Renderer;

    public IInput Input => Backend.Input;

    public IAudioBackend Audio => Backend.Audio;

    public Clock Clock { get; }

    public Log Log { get; }

    public AppPaths Paths { get; }

    /// <summary>The files shipped with the application; the game reads fonts, music and the like only through it.</summary>
    public IResourceStore Resources { get; init; } = FolderResourceStore.ApplicationFolder();

    public IStoredSettings Settings { get; }

    /// <summary>The calendar date and time of day, for what is dated (an expiry shown to the player); frames use <see cref="Clock"/>.</summary>
    public TimeProvider Calendar { get; init; } = TimeProvider.System;

    public WebClient Web { get; }

    public SceneManager Scenes { get; }

    public ServiceRegistry Services { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    public UiSystem Ui { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>The host running on this thread: the one whose frame, callback or <see cref="Run"/> is under way.</summary>
    public static EngineHost Current => running ?? throw new InvalidOperationException(
        "No engine host is running on this thread: game state is reached from a frame, a coroutine, a main-thread callback or host.Run");

    /// <summary>Values kept for this host by <see cref="HostLocal{T}"/>.</summary>
    internal Dictionary<object, object> Locals { get; } = [];

    internal Lifecycle Lifecycle { get; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Raised each frame once everything is drawn, before it is shown: the moment to take a screenshot.</summary>
    public event Action? FrameDrawn;

    public void Quit() => QuitRequested = true;

    /// <summary>Makes this host the one running on this thread until the scope is closed; scopes nest.</summary>
    public HostScope Enter()
    {
        MainThread.Enter();
        var previous = running;
        running = this;
        return new HostScope(this, previous);
    }

    /// <summary>Runs work as part of this host, as its own main-thread callbacks run (set-up, a test's step).</summary>
    public void Run(Action work)
    {
        using var scope = Enter();
        work();
    }

    public T Run<T>(Func<T> work)
    {
        using var scope = Enter();
        return work();
    }

    /// <summary>Logs an exception the engine caught so the game goes on; the entry carries it, so tests can fail on it.</summary>
    public void ReportSwallowed(string where, Exception error) =>
        Log.Exception($"<color=red>{where} failed: {error}</color>", error);

    internal void Leave(EngineHost? previous)
    {
        running = previous;
        MainThread.Exit();
    }

    /// <summary>Destroys every scene, the surviving objects too, and abandons requests in flight.</summary>
    public void Shutdown()
    {
        using var scope = Enter();
        Web.CancelAll();
        Scenes.UnloadAll();
    }

    /// <summary>One frame: time, posted work, input, updates, coroutines, late updates, destruction, scene change, drawing.</summary>
    public void Frame()
    {
        using var scope = Enter();
        Clock.BeginFrame();
        MainThread.RunPending(e => ReportSwallowed("Posted work", e));
        Input.Poll();
        Lifecycle.RunStarts();
        Ui.ProcessInput();
        Lifecycle.RunUpdates();
        Coroutines.Resume();
        Lifecycle.RunStarts();
        Lifecycle.RunLateUpdates();
        Lifecycle.RunPendingDestroys();
        Scenes.ProcessPendingLoad();
        Renderer.BeginFrame(Ui.ClearColor);
        Ui.Draw();
        FrameDrawn?.Invoke();
        Renderer.EndFrame();
    }
}
