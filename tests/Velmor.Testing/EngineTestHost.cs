using System.Globalization;
using Velmor.Engine;
using Velmor.Engine.Headless;
using Velmor.Engine.Logging;
using Velmor.Engine.Net;
using Velmor.Engine.Resources;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.Video;
using Velmor.Platform.Ar;
using Velmor.Platform.Device;
using Velmor.Platform.Location;
using Velmor.Platform.Rooms;
using Velmor.Platform.Social;
using Velmor.Platform.Voice;

namespace Velmor.Testing;

/// <summary>
/// A headless engine with a clock that moves only when the test steps it, its own settings and data
/// folders, a log kept in memory, and the desktop platform stand-ins.
/// </summary>
public class EngineTestHost : IDisposable
{
    /// <summary>Length of one stepped frame, in seconds.</summary>
    public const double FrameSeconds = 1.0 / 60;

    private readonly TestFolder folder;

    /// <param name="rooms">Makes the rooms client for the host; a connected scripted one when absent.</param>
    public EngineTestHost(IHttpTransport transport, CultureInfo? systemCulture = null, bool worldTracking = true, Func<EngineHost, IRoomsClient>? rooms = null)
    {
        folder = new TestFolder();
        Time = new ManualTimeSource();
        Logs = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Logs);
        Transport = transport;
        // Shipped files come from the test's own output folder, as the window's come from the executable's.
        Host = new EngineHost(HeadlessBackend.Create(out var renderer, out var input), Time, transport, AppPaths.UnderFolder(folder.Path), log)
        {
            Resources = FolderResourceStore.ApplicationFolder(),
        };
        Renderer = renderer;
        Input = input;
        Device = new DesktopDevice(Host.Paths.PersistentDataFolder, systemCulture ?? CultureInfo.GetCultureInfo("en-US"), Host.Quit, Host.Log);
        Ar = new SimulatedArSession(Host.MainThread, worldTracking);
        Rooms = rooms?.Invoke(Host) ?? new ScriptedRoomsClient();
        Host.Services.Add<IDevice>(Device);
        Host.Services.Add<IArSession>(Ar);
        Host.Services.Add<IRoomsClient>(Rooms);
        Host.Services.Add<IVoiceChat>(Voice);
        Host.Services.Add<IVideoDecoder>(Videos);
        BackgroundSuspension.Apply(Device, Rooms);
        Social = new DesktopSocialLogin(Host.Paths.PersistentDataFolder, Host.MainThread);
        Host.Services.Add<ISocialLogin>(Social);
        Location = new SimulatedLocation(() => Host.Clock.UnscaledTime, start: null);
        LocationTicker.Install(Host, Location);
    }

    public EngineHost Host { get; }

    public ManualTimeSource Time { get; }

    public MemoryLogSink Logs { get; }

    public HeadlessRenderer Renderer { get; }

    public ScriptedInput Input { get; }

    public IHttpTransport Transport { get; }

    public DesktopDevice Device { get; }

    public SimulatedArSession Ar { get; }

    public IRoomsClient Rooms { get; }

    public DesktopVoiceChat Voice { get; } = new();

    /// <summary>Videos play by the manual clock, so scenes with videos run the same every time.</summary>
    public ScriptedVideoDecoder Videos { get; } = new();

    public DesktopSocialLogin Social { get; }

    /// <summary>The location service on the manual clock, unplaced until a test or the game puts the player somewhere.</summary>
    public SimulatedLocation Location { get; }

    public Scene Scene => Host.Scenes.Active;

    /// <summary>Seconds on the game clock since the host was made.</summary>
    public double Now => Host.Clock.Time;

    /// <summary>Runs frames of <see cref="FrameSeconds"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Step(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / FrameSeconds));
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>One frame, after moving the clock by one frame's length.</summary>
    public void Frame()
    {
        Time.Advance(FrameSeconds);
        Host.Frame();
    }

    /// <summary>
    /// Runs frames until the condition holds. Between frames real time is given to requests in flight, so
    /// answers from a real server arrive; fails after <paramref name="realSeconds"/> of real time.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, double realSeconds = 10)
    {
        var deadline = Environment.TickCount64 + (long)(realSeconds * 1000);
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"Still waiting for {what} after {realSeconds} s; log:\n{string.Join('\n', Logs.Lines.TakeLast(30))}");
            }

            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Loads a scene built by a function and runs one frame so it is active.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        Host.Scenes.Register(new DelegateScene(name, build));
        Host.Scenes.LoadScene(name);
        Frame();
        return Scene;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Host.Shutdown();
            (Rooms as IAsyncDisposable)?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            folder.Dispose();
        }
    }
}
