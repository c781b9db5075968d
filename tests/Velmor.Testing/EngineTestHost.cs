using System.Globalization;
using Velmor.Engine;
using Velmor.Engine.Headless;
using Velmor.Engine.Hosting;
using Velmor.Engine.Logging;
using Velmor.Engine.Net;
using Velmor.Engine.Resources;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.Video;
using Velmor.Platform.Ar;
using Velmor.Platform.Camera;
using Velmor.Platform.Device;
using Velmor.Platform.Location;
using Velmor.Platform.Push;
using Velmor.Platform.Rooms;
using Velmor.Platform.Social;
using Velmor.Platform.Voice;

namespace Velmor.Testing;

/// <summary>
/// A headless engine with a clock that moves only when the test steps it, its own settings and data
/// folders, a log kept in memory, and the desktop platform stand-ins: one phone. Several may run in one
/// test. Game state is the host's own: a test reads or changes it through <see cref="Read{T}"/> and
/// <see cref="Do"/>, as a callback of the phone would. An exception the engine catches fails the test at
/// the next frame unless the test declared it with <see cref="ExpectError"/>.
/// </summary>
public class EngineTestHost : IDisposable
{
    /// <summary>Length of one stepped frame, in seconds.</summary>
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>The folder made for this host alone, removed with it; null when the test lent one.</summary>
    private readonly TestFolder? ownFolder;

    /// <param name="rooms">Makes the rooms client for the phone; a connected scripted one when absent.</param>
    /// <param name="name">What the phone is called in failure messages.</param>
    /// <param name="folder">Keeps the phone's settings and data there, left in place afterwards: a second host on it is the same phone restarted.</param>
    /// <param name="push">Makes the push messaging service for the phone; a scripted one when absent.</param>
    /// <param name="social">The OpenID provider of social sign-in, with the browser that signs in there; none when absent.</param>
    /// <param name="wrapVoiceLink">Puts something between the phone's voice and its room (losing frames, say).</param>
    public EngineTestHost(IHttpTransport transport, CultureInfo? systemCulture = null, bool worldTracking = true, Func<EngineTestHost, IRoomsClient>? rooms = null, string name = "phone", string? folder = null, Func<EngineTestHost, IPushMessaging>? push = null, (SocialLoginSettings Settings, ISystemBrowser Browser)? social = null, Func<IVoiceLink, IVoiceLink>? wrapVoiceLink = null)
    {
        Name = name;
        folder ??= (ownFolder = new TestFolder()).Path;
        Time = new ManualTimeSource();
        Logs = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Logs);
        log.AddSink(Swallowed);
        Transport = transport;
        // Shipped files come from the test's own output folder, as the window's come from the executable's.
        Host = new EngineHost(HeadlessBackend.Create(out var renderer, out var input), Time, transport, AppPaths.UnderFolder(folder), log)
        {
            Resources = FolderResourceStore.ApplicationFolder(),
        };
        Renderer = renderer;
        Input = input;
        Device = new DesktopDevice(Host.Paths.PersistentDataFolder, systemCulture ?? CultureInfo.GetCultureInfo("en-US"), Host.Quit, Host.Log, uri => OpenedUrls.Add(uri.AbsoluteUri));
        Ar = new SimulatedArSession(Host.MainThread, worldTracking);
        Rooms = rooms?.Invoke(this) ?? new ScriptedRoomsClient();
        Host.Services.Add<IDevice>(Device);
        Host.Services.Add<IArSession>(Ar);
        Host.Services.Add<IRoomsClient>(Rooms);
        Push = push?.Invoke(this) ?? new ScriptedPushMessaging();
        Host.Services.Add<IPushMessaging>(Push);
        Microphone = new FedMicrophone(() => Host.Clock.UnscaledTime);
        Speaker = new RecordingSpeaker(() => Host.Clock.UnscaledTime, VoiceFormat.SampleRate);
        var voiceLink = Rooms as IVoiceLink ?? new OfflineRoomsClient();
        Voice = new TeamVoiceChat(wrapVoiceLink?.Invoke(voiceLink) ?? voiceLink, Microphone, () => Speaker, Host.Log);
        VoiceTicker.Install(Host, Voice);
        Host.Services.Add<IVideoDecoder>(Videos);
        Host.Services.Add<ICameraFeed>(Camera);
        Host.Services.Add<IPictureSource>(new PictureFiles());
        BackgroundSuspension.Apply(Device, Rooms);
        Social = new DesktopSocialLogin(Host.Paths.PersistentDataFolder, Host.MainThread, social?.Settings ?? SocialLoginSettings.None, Host.Log, browser: social?.Browser);
        Host.Services.Add<ISocialLogin>(Social);
        Location = new SimulatedLocation(() => Host.Clock.UnscaledTime, start: null);
        LocationTicker.Install(Host, Location);
    }

    public string Name { get; }

    public EngineHost Host { get; }

    public ManualTimeSource Time { get; }

    public MemoryLogSink Logs { get; }

    private SwallowedErrors Swallowed { get; } = new();

    public HeadlessRenderer Renderer { get; }

    public ScriptedInput Input { get; }

    public IHttpTransport Transport { get; }

    public DesktopDevice Device { get; }

    /// <summary>Web addresses the game asked the device to open, in order; nothing is launched.</summary>
    public List<string> OpenedUrls { get; } = [];

    public SimulatedArSession Ar { get; }

    public IRoomsClient Rooms { get; }

    public IPushMessaging Push { get; }

    /// <summary>The scripted push service, when the phone was not given another.</summary>
    public ScriptedPushMessaging? ScriptedPush => Push as ScriptedPushMessaging;

    /// <summary>The phone's voice, recorded from <see cref="Microphone"/> and played on <see cref="Speaker"/>.</summary>
    public TeamVoiceChat Voice { get; }

    public FedMicrophone Microphone { get; }

    public RecordingSpeaker Speaker { get; }

    /// <summary>Videos play by the manual clock, so scenes with videos run the same every time.</summary>
    public ScriptedVideoDecoder Videos { get; } = new();

    public DesktopSocialLogin Social { get; }

    /// <summary>A camera that sees only the pictures a test shows it.</summary>
    public StillCameraFeed Camera { get; } = new();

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
        Swallowed.ThrowIfAny(Name);
    }

    /// <summary>
    /// Makes the test's thread this phone's main thread until the scope closes, for a test of one phone that
    /// reads and calls the game directly; frames stepped meanwhile run inside it. A test of several phones
    /// uses <see cref="Read{T}"/> and <see cref="Do"/> instead.
    /// </summary>
    public HostScope Enter() => Host.Enter();

    /// <summary>Reads the phone's state as its own code would, inside the phone.</summary>
    public T Read<T>(Func<T> read) => Host.Run(read);

    /// <summary>Acts inside the phone, as one of its main-thread callbacks: set state, call the game.</summary>
    public void Do(Action act)
    {
        Host.Run(act);
        Swallowed.ThrowIfAny(Name);
    }

    /// <summary>Declares that the engine will catch and log an error containing <paramref name="fragment"/>.</summary>
    public void ExpectError(string fragment) => Swallowed.Expect(fragment);

    /// <summary>
    /// Runs frames until the condition holds. Between frames real time is given to requests in flight, so
    /// answers from a real server arrive; fails after <paramref name="realSeconds"/> of real time.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, double realSeconds = 10)
    {
        var deadline = Environment.TickCount64 + (long)(realSeconds * 1000);
        while (!Read(condition))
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
        Do(() => Host.Scenes.LoadScene(name));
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
            Voice.Dispose();
            (Rooms as IAsyncDisposable)?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            (Push as IAsyncDisposable)?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Social.DisposeAsync().AsTask().GetAwaiter().GetResult();
            ownFolder?.Dispose();
            Swallowed.ThrowIfAny(Name);
        }
    }
}
