/*
 * Measures each video file twice on one shared EngineHost. Decode pulls frames straight from the
 * decoder to find the highest sustained rate, and Play then hands the same file to a VideoPlayer
 * and watches how well it keeps time. Both call Load first to put up a fresh scene, and both run
 * host.Frame in their own loop until the stream or the player reports an end or an error. Run
 * turns their results into the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Velmor.Engine;
using Velmor.Engine.Graphics;
using Velmor.Engine.Net;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;
using Velmor.Engine.Video;
using Velmor.Engine.Video.Ffmpeg;

namespace Velmor.Bench;

/// <summary>
/// Videos in the real window, uncapped. First each file is decoded as fast as frames come, every
/// frame uploaded, the latest drawn (the sustained decoding rate); then it is played at its own pace by the
/// video player, counting frames shown and dropped and the largest gap between picture and clock.
/// </summary>
public static class VideoBenchmark
{
    public static int Run(IReadOnlyList<string> files)
    {
        if (files.Count == 0)
        {
            Console.Error.WriteLine("Usage: Velmor.Bench video FILE...");
            return 2;
        }

        var folder = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        using var window = new RaylibWindow(new WindowOptions("Velmor video benchmark") { TargetFps = 0, VSync = false });
        using var transport = new HttpClientTransport();
        var host = new EngineHost(window.Backend, new SystemTimeSource(), transport, AppPaths.UnderFolder(folder));
        var decoder = new FfmpegVideoDecoder();
        // Registered before any scene loads; Decode uses this same instance directly.
        host.Services.Add<IVideoDecoder>(decoder);
        Console.WriteLine($"Sound: {(host.Audio.IsAvailable ? "device, the picture follows the sound's clock" : "none, the picture follows real time")}");
        var result = 0;
        foreach (var file in files.Select(Path.GetFullPath))
        {
            // A file that fails to decode is not played. The remaining files still run, and the
            // exit code stays 1.
            if (!Decode(host, decoder, file) || !Play(host, file))
            {
                result = 1;
            }
        }

        host.Shutdown();
        return result;
    }

    private static bool Decode(EngineHost host, FfmpegVideoDecoder decoder, string file)
    {
        Image? image = null;
        Load(host, "Decode", canvas =>
        {
            image = UiBuilder.Image(canvas, "Frame", fit: ImageFit.Contain);
            image.RectTransform.Stretch();
        });
        using var stream = decoder.Open(file);
        Texture? texture = null;
        var clock = new Stopwatch();
        var frames = 0;
        var drawn = 0;
        // Alternates between emptying the stream of the frames that are ready and drawing one
        // window frame, so several video frames may be uploaded per drawing.
        while (!stream.FramesEnded && stream.Error is null)
        {
            // Every decoded frame is uploaded, so the window's own drawing rate does not cap the figure.
            while (stream.TryTakeFrame(out var frame))
            {
                // Does nothing once running, so timing begins at the first frame taken, and
                // opening the file is not counted.
                clock.Start();
                // Created with the first frame, when the stream's format gives the size, and
                // reused for the rest.
                texture ??= host.Backend.Textures.CreateUpdatable(stream.Format!.Width, stream.Format.Height);
                // The pixels are copied to the texture before the frame goes back to the stream,
                // after which they must not be read.
                texture.Update(frame.Rgba);
                stream.ReturnFrame(frame);
                image!.Texture = texture;
                frames++;
            }

            host.Frame();
            // Window frames drawn before the first video frame are left out, to match the clock.
            drawn += clock.IsRunning ? 1 : 0;
        }

        var seconds = clock.Elapsed.TotalSeconds;
        texture?.Dispose();
        if (stream.Error is { } error)
        {
            Console.WriteLine($"{Path.GetFileName(file)}: {error}");
            return false;
        }

        var format = stream.Format!;
        // The floor of 1e-9 keeps the rates finite when no time was measured: zero frames then
        // give 0 and not NaN.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(file)} ({format.Width} x {format.Height}, {format.FramesPerSecond:0.##} fps): " +
            $"decoded and uploaded {frames} frames at {frames / Math.Max(seconds, 1e-9):0} frames/s sustained (first frame to last), " +
            $"window drawn {drawn / Math.Max(seconds, 1e-9):0} times a second meanwhile"));
        return true;
    }

    /// <summary>
    /// Plays one file to its end and returns false if the player reports an error. The loop has no
    /// time limit: it runs until the player raises an event other than Started.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Maintainability", "CA1508:Avoid dead conditional code", Justification = "The player's event handler sets the outcome while the frames run.")]
    private static bool Play(EngineHost host, string file)
    {
        VideoPlayer? player = null;
        Load(host, "Play", canvas =>
        {
            player = canvas.Scene.CreateObject("Player").AddComponent<VideoPlayer>();
            var surface = canvas.Scene.CreateObject("Surface", canvas).AddComponent<VideoSurface>();
            surface.RectTransform.Stretch();
            surface.Player = player;
        });
        var outcome = (VideoEventType?)null;
        string? message = null;
        var wall = new Stopwatch();
        var largestClockGap = 0.0;
        // Subscribed before OpenMedia, so an event raised while opening is not missed. Started
        // sets the wall clock going; any other type becomes the outcome.
        player!.Events += (_, type, text) =>
        {
            if (type == VideoEventType.Started)
            {
                wall.Start();
            }
            else
            {
                (outcome, message) = (type, text);
            }
        };
        player.OpenMedia(file);
        var drawn = 0;
        while (outcome is null)
        {
            host.Frame();
            drawn++;
            if (wall.IsRunning && player.IsPlaying)
            {
                // Compared only while playing. A playback position of 2.48 s at 2.50 s of wall
                // time is a gap of 0.02 s, printed as 20 ms.
                largestClockGap = Math.Max(largestClockGap, Math.Abs(player.PlaybackSeconds - wall.Elapsed.TotalSeconds));
            }
        }

        if (outcome == VideoEventType.Error)
        {
            Console.WriteLine($"{Path.GetFileName(file)}: {message}");
            return false;
        }

        var stats = player.Stats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(file)} played in {wall.Elapsed.TotalSeconds:0.00} s over {drawn} window frames: " +
            $"{stats.FramesShown} frames shown, {stats.FramesDropped} dropped, largest gap between clock and frame shown {stats.LargestDriftSeconds * 1000:0} ms, " +
            $"largest gap between playback clock and wall time {largestClockGap * 1000:0} ms"));
        return true;
    }

    /// <summary>
    /// Runs one frame after loading the scene. Callers use the objects that build assigned right
    /// after this returns, so the scene has to be built by then.
    /// </summary>
    private static void Load(EngineHost host, string name, Action<SceneObject> build)
    {
        host.Scenes.Register(new DelegateScene(name, scene => build(UiBuilder.Canvas(scene).Object)));
        host.Scenes.LoadScene(name);
        host.Frame();
    }
}
