/*
 * Gives tests a whole engine without window, sound or network, driven one frame at a time. The
 * constructor wires headless parts, a manual clock and an in-memory log into an EngineHost; Load,
 * Frame and RunUntil then move it forward, and Dispose shuts it down. HTTP requests go through
 * FunctionTransport to the Answer function. Recorder is a separate helper that notes component
 * lifecycle calls so that tests can compare their order.
 */
using System.Text;
using Velmor.Engine.Audio;
using Velmor.Engine.Headless;
using Velmor.Engine.Logging;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;

namespace Velmor.Engine.Tests;

/// <summary>A headless engine on a manual clock whose requests are answered by a function.</summary>
internal sealed class TestEngine : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps engines that run side by side out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmor-engine-tests", Guid.NewGuid().ToString("N"));

    /// <param name="audio">A sound device of the test's own; the silent one when absent.</param>
    public TestEngine(Func<HttpRequestData, Task<HttpResponseData>>? answer = null, IAudioBackend? audio = null)
    {
        Logs = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Logs);
        Answer = answer ?? (_ => Task.FromResult(new HttpResponseData(200, Encoding.UTF8.GetBytes("ok"))));
        var backend = HeadlessBackend.Create(out var renderer, out var input);
        // The transport gets this engine while it is still being constructed. It only reads Answer
        // when a request is sent, and Answer is already set above.
        Host = new EngineHost(audio is null ? backend : backend with { Audio = audio }, Time, new FunctionTransport(this), AppPaths.UnderFolder(folder), log);
        Renderer = renderer;
        Input = input;
    }

    public ManualTimeSource Time { get; } = new();

    public EngineHost Host { get; }

    public HeadlessRenderer Renderer { get; }

    public ScriptedInput Input { get; }

    public MemoryLogSink Logs { get; }

    public Func<HttpRequestData, Task<HttpResponseData>> Answer { get; set; }

    public string Folder => folder;

    /// <summary>
    /// The clock moves first, so the frame sees the new time.
    /// </summary>
    public void Frame(double seconds = 1.0 / 60)
    {
        Time.Advance(seconds);
        Host.Frame();
    }

    public void Frames(int count, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>
    /// For work that finishes on other threads. The limit is five seconds of real time, not engine
    /// time, and the one-millisecond sleep gives that work a chance to run. If the condition
    /// already holds, no frame is run.
    /// </summary>
    public void RunUntil(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 5000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "timed out");
            Frame();
            Thread.Sleep(1);
        }
    }

    public Scene Load(string name, Action<Scene> build)
    {
        Host.Scenes.Register(new DelegateScene(name, build));
        Host.Scenes.LoadScene(name);
        // The frame carries out the load, so callers find the scene built and active on return.
        Frame();
        return Host.Scenes.Active;
    }

    public void Dispose()
    {
        // Shutdown comes before the delete so that the host is done with the folder. A folder that
        // was never created raises DirectoryNotFoundException, which is an IOException and is
        // ignored like a file still in use.
        Host.Shutdown();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class FunctionTransport(TestEngine engine) : IHttpTransport
    {
        /// <summary>
        /// Answer is looked up for each request, so a test can replace it midway.
        /// </summary>
        public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation) => engine.Answer(request);
    }
}

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list to see how their calls interleave; Tag tells them
    /// apart.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "r";

    protected override void Awake() => Journal.Add($"{Tag}.Awake");

    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected override void Start() => Journal.Add($"{Tag}.Start");

    protected override void Update() => Journal.Add($"{Tag}.Update");

    protected override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
}
