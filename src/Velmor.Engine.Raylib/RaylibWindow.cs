using Raylib_cs;
using Velmor.Engine.Audio;
using Velmor.Engine.Core;
using Velmor.Engine.Logging;
using Velmor.Engine.Raylib.Audio;
using Velmor.Engine.Raylib.Graphics;
using Velmor.Engine.Raylib.Input;
using Velmor.Engine.Raylib.Text;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib;

/// <summary>
/// The native window and everything the engine needs from it: drawing, text, textures, input and
/// sound. One per process; everything it made is freed by <see cref="Dispose"/>.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly TextRenderer text;
    private readonly RaylibTextureFactory textures;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioBackend? audio;
    private bool disposed;

    /// <param name="log">Where font and sound problems are reported; give it the log the engine host will use.</param>
    public RaylibWindow(WindowOptions options, Log? log = null)
    {
        if (!TryCheckDisplay(out var reason))
        {
            throw new InvalidOperationException(reason);
        }

        log ??= ConsoleLog();

        // Raylib's info lines would bury the game's own log; its warnings and errors still show.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(Flags(options));
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context?)");
        }

        Rl.SetTargetFPS(options.TargetFps);

        // Escape belongs to the game (back, close a dialog), not to raylib's quit shortcut.
        Rl.SetExitKey(KeyboardKey.Null);

        text = new TextRenderer(options.Resources, log);
        textures = new RaylibTextureFactory(log);
        audio = OpenAudio(log);
        renderer = new RaylibRenderer(text);
        Backend = new EngineBackend(renderer, new RaylibInput(), audio ?? (IAudioBackend)new SilentAudioBackend(), textures);
    }

    public EngineBackend Backend { get; }

    /// <summary>True once the user closed the window.</summary>
    public bool ShouldClose => Rl.WindowShouldClose();

    /// <summary>The window is minimised: the desktop's counterpart of an app in the background.</summary>
    public bool IsMinimized => Rl.IsWindowMinimized();

    /// <summary>
    /// Raylib crashes the process inside InitWindow when there is no display to open, so this is
    /// asked first. Only Linux and the BSDs can lack one; Windows and macOS always have a desktop.
    /// </summary>
    public static bool TryCheckDisplay(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        reason = "No display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set (on a server, run under xvfb-run).";
        return false;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (audio is not null)
        {
            audio.Dispose();
            Rl.CloseAudioDevice();
        }

        renderer.Dispose();
        text.Dispose();
        textures.Dispose();
        Rl.CloseWindow();
    }

    private static ConfigFlags Flags(WindowOptions options)
    {
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        return flags;
    }

    /// <summary>Null, after one logged line, when the machine has no sound device; the engine then plays silently.</summary>
    private static RaylibAudioBackend? OpenAudio(Log log)
    {
        if (!SoundDeviceProbe.PlainlyAbsent())
        {
            Rl.InitAudioDevice();
            if (Rl.IsAudioDeviceReady())
            {
                return new RaylibAudioBackend(log);
            }
        }

        log.Warning("<color=yellow>No sound device: audio is silent (clip lengths and playback time still run)</color>");
        return null;
    }

    private static Log ConsoleLog()
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        return log;
    }
}
