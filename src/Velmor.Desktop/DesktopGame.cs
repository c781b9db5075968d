/*
 * Sets up, runs and closes the desktop game on the calling thread. Run starts the embedded server
 * if no address was given, opens the window meanwhile, then builds the engine host and registers
 * the platform services before VelmorGame.Start. The loop then passes the window's minimised state
 * to the device and runs one frame at a time until the window closes, the game quits or the
 * capture finishes. Afterwards the host shuts down, the network clients are disposed, and the
 * using declarations release the rest in reverse order.
 */
using System.Diagnostics;
using System.Globalization;
using Velmor.Engine;
using Velmor.Engine.Audio;
using Velmor.Engine.Logging;
using Velmor.Engine.Net;
using Velmor.Engine.Raylib;
using Velmor.Engine.Raylib.Audio;
using Velmor.Engine.Resources;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.Video;
using Velmor.Engine.Video.Ffmpeg;
using Velmor.Game;
using Velmor.Game.Ar;
using Velmor.Game.Scenes;
using Velmor.Game.Shell;
using Velmor.Platform.Ar;
using Velmor.Platform.Ar.CameraTracking;
using Velmor.Platform.Camera;
using Velmor.Platform.Device;
using Velmor.Platform.Location;
using Velmor.Platform.Motion;
using Velmor.Platform.Push;
using Velmor.Platform.Rooms;
using Velmor.Platform.Social;
using Velmor.Platform.Voice;
using Velmor.Wire;

namespace Velmor.Desktop;

/// <summary>The desktop game: a window, the platform stand-ins, the server (embedded unless given), and the main loop.</summary>
public static class DesktopGame
{
    public static int Run(DesktopOptions options, Stopwatch launched)
    {
        // Tested before anything is created, so a machine without a display gets the reason and
        // exit code 1, with no server started and no window opened.
        if (!RaylibWindow.TryCheckDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 1;
        }

        var paths = AppPaths.ForProfile(options.Profile);
        Directory.CreateDirectory(paths.PersistentDataFolder);
        var log = new Log();
        // Log times count from launch on the same stopwatch that drives scheduled clicks and the
        // frame log, so they can be compared directly.
        log.AttachClock(() => launched.Elapsed.TotalSeconds);
        log.AddSink(new ConsoleLogSink());
        using var logFile = new FileLogSink(paths.LogFile);
        log.AddSink(logFile);

#pragma warning disable CA2000 // A task needs no disposing; the server it yields is disposed by the using on its result below.
        var starting = options.Server is null ? EmbeddedServer.StartAsync(log) : null;
#pragma warning restore CA2000
        var resources = FolderResourceStore.ApplicationFolder();
        using var window = new RaylibWindow(new WindowOptions("Velmor", options.Width, options.Height, resources)
        {
            TargetFps = options.Uncapped ? 0 : 60,
            VSync = !options.Uncapped,
        }, log);

        // The window opens while the server starts; the game needs the server only from its first frame.
        using var server = starting?.GetAwaiter().GetResult();
        // The embedded server was started on the same test of options.Server, so server is not
        // null whenever the right-hand side is reached.
        var serverRoot = options.Server ?? server!.BaseAddress;
        log.Info($"Game server: {serverRoot}");
        using var transport = new HttpClientTransport();
        // Scripted clicks or typing wrap the window's input in a copy of the backend; without them
        // the window's own backend is used as it is.
        var backend = options.Clicks.Count == 0 && options.Typing.Count == 0
            ? window.Backend
            : window.Backend with { Input = new ScheduledInput(window.Backend.Input, options.Clicks, options.Typing, launched) };
        var host = new EngineHost(backend, new SystemTimeSource(launched), transport, paths, log) { Resources = resources };

        // This thread is the phone's main thread for the whole run: the device's pause events raised between
        // frames reach the game as part of its host, as its frames do.
        using var running = host.Enter();
        if (options.Language is { } language)
        {
            // Written before VelmorGame.Start, so the choice is already in the settings when the
            // game is built. Without --lang the stored value is left alone.
            host.Settings.SetString(LanguageChoice.StoredKey, language);
        }

        var ar = new SimulatedArSession(host.MainThread, options.WorldTracking);
        var device = new DesktopDevice(paths.PersistentDataFolder, CultureInfo.CurrentUICulture, host.Quit, log);
        var roomsAddress = new Uri(serverRoot, WirePaths.Rooms);
        // The cookie header is passed as a function, so the client can look it up when it needs it
        // and not be tied to the cookies held now, before the game has started.
        var rooms = new SignalRRoomsClient(roomsAddress, () => host.Web.Cookies.HeaderFor(roomsAddress), host.MainThread, log);
        host.Services.Add<IDevice>(device);
        host.Services.Add<IArSession>(ar);
        host.Services.Add<IRoomsClient>(rooms);
        var push = new SignalRPushMessaging(new Uri(serverRoot, WirePaths.Push), paths.PersistentDataFolder, host.MainThread, log);
        host.Services.Add<IPushMessaging>(push);
#pragma warning disable CA2000 // The voice chat owns its microphone and disposes it with itself.
        // The speaker is passed as a function too, so it is made when the chat asks for it;
        // VoiceSpeaker may answer null when there is nothing to play through.
        using var voice = new TeamVoiceChat(rooms, new SdlMicrophone(options.Microphone), () => VoiceSpeaker(host, options.VoiceOutputFile, log), log);
#pragma warning restore CA2000
        VoiceTicker.Install(host, voice);
        BackgroundSuspension.Apply(device, rooms);
        var social = new DesktopSocialLogin(paths.PersistentDataFolder, host.MainThread, options.SocialLogin(serverRoot), log);
        host.Services.Add<ISocialLogin>(social);
        if (options.FfmpegPath is { } ffmpeg)
        {
            host.Services.Add<IVideoDecoder>(new FfmpegVideoDecoder(ffmpeg));
        }

        using var camera = new FfmpegCameraFeed(options.Camera, options.FfmpegPath);
        host.Services.Add<ICameraFeed>(camera);
        // The feed is registered as ICameraFeed in either case; only a camera named on the command
        // line is also offered to the AR view.
        if (options.ArThroughCamera)
        {
            host.Services.Add(new ArCameraFeed(camera));
        }

        host.Services.Add<IPictureSource>(new PictureFiles());
        ar.Start(TimeSpan.FromMilliseconds(300));
        // The ticker, sensors, player controls, AR view and compass all share this one location,
        // so a move made through one is seen by the others.
        var location = Location(options, host);
        LocationTicker.Install(host, location);
        SimulatedSensors.Install(host, options.Sensors, location);
        host.Services.Add<IMapPlayerControls>(new SimulatedPlayerControls(location));
        var arView = new SimulatedArViewControls(location);
        host.Services.Add<IArViewControls>(arView);
        host.Services.Add<IGyroscope>(new SimulatedGyroscope(new LocationCompass(location), () => arView.Tilt));

        var capture = new FrameCapture(host, options, launched);
        var stats = options.FrameStats ? new FrameStats(host) : null;
        using var frameLog = options.FrameLog is { } logPath ? new FrameLog(host, logPath, launched) : null;
        // Keep this last in the set-up: the services above are registered by the time the game
        // starts, and a new one belongs before this line.
        VelmorGame.Start(host, GameConfig.ForServer(serverRoot) with { MapTiles = options.MapTiles, RecordGeoArTrack = options.Sensors.RecordTrack }, options.QuickStart);
        while (!window.ShouldClose && !host.QuitRequested && !capture.Finished)
        {
            // Set before the frame, so a change in the window's state reaches the device ahead of
            // the frame that follows it.
            device.SetPaused(window.IsMinimized);
            host.Frame();
        }

        stats?.Report();
        // The host shuts down while the clients it was given still exist. Run is not async, so
        // each client's disposal is waited for here, before the log file is closed on return.
        host.Shutdown();
        rooms.DisposeAsync().AsTask().GetAwaiter().GetResult();
        push.DisposeAsync().AsTask().GetAwaiter().GetResult();
        social.DisposeAsync().AsTask().GetAwaiter().GetResult();
        log.Info("Velmor closed");
        return 0;
    }

    /// <summary>
    /// Small sub-buffers, so a team mate's voice is heard soon after it arrives; none without a sound device, unless the
    /// voices are written to a file, which then plays them at the pace of real time.
    /// </summary>
    private static IAudioStreamVoice? VoiceSpeaker(EngineHost host, string? outputFile, Log log)
    {
        // With Raylib audio a stream is opened whether or not a file is named. With another
        // backend one is opened only for a file, so that something sets the pace; otherwise the
        // result is null.
        var device = host.Audio is RaylibAudioBackend raylib
            ? raylib.CreateStream(VoiceFormat.SampleRate, 1, VoiceFormat.FrameSamples)
            : outputFile is null ? null : host.Audio.CreateStream(VoiceFormat.SampleRate, 1);
        // Without a file the plain device is enough, and without a device there is nothing for
        // RecordedSpeaker to wrap.
        if (device is null || outputFile is null)
        {
            return device;
        }

        log.Info($"Voice: the team's voices are written to {outputFile} as they play");
        return new RecordedSpeaker(device, outputFile);
    }

    private static SimulatedLocation Location(DesktopOptions options, EngineHost host)
    {
        // The clock is read through a function, so the simulation sees the host's current unscaled
        // time at each call.
        var location = new SimulatedLocation(() => host.Clock.UnscaledTime, options.StartLocation, options.LocationSettings)
        {
            FixesWithheld = options.NoFix,
        };
        location.SetEnabledByUser(!options.LocationOff);
        if (options.Route is { } route)
        {
            location.FollowRoute(route);
        }

        return location;
    }
}
