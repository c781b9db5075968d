using Velmor.Engine.Audio;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Core;
using Velmor.Engine.Graphics;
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
/// The running engine: clocks, scenes, coroutines, the log, stored settings, web requests and the
/// backend. <see cref="Frame"/> runs one frame; the window or a test calls it in a loop.
/// </summary>
public sealed class EngineHost
{
    public EngineHost(EngineBackend backend, ITimeSource time, IHttpTransport transport, AppPaths paths, Log? log = null)
    {
        Backend = backend;
        Clock = new Clock(time);
        Log = log ?? new Log();
        Log.AttachClock(() => Clock.RealtimeSinceStartup);
        Paths = paths;
        Directory.CreateDirectory(paths.PersistentDataFolder);
        Settings = new JsonFileSettings(paths.SettingsFile, Log);
        Web = new WebClient(transport, backend.Textures);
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

    public WebClient Web { get; }

    public SceneManager Scenes { get; }

    public ServiceRegistry Services { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    public UiSystem Ui { get; }

    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Raised each frame once everything is drawn, before it is shown: the moment to take a screenshot.</summary>
    public event Action? FrameDrawn;

    public void Quit() => QuitRequested = true;

    /// <summary>Destroys every scene, the surviving objects too, and abandons requests in flight.</summary>
    public void Shutdown()
    {
        Web.CancelAll();
        Scenes.UnloadAll();
    }

    /// <summary>One frame: time, posted work, input, updates, coroutines, late updates, destruction, scene change, drawing.</summary>
    public void Frame()
    {
        Clock.BeginFrame();
        MainThread.RunPending(e => Log.Error($"<color=red>Posted work failed: {e}</color>"));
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
