namespace Velmor.Engine.Raylib.Audio;

/// <summary>
/// Tells, before the audio library is touched, whether a Linux machine plainly has nowhere to send
/// sound; opening the device there only fills the terminal with the sound library's errors.
/// </summary>
public static class SoundDeviceProbe
{
    public static bool PlainlyAbsent()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        // Someone pointed the sound library somewhere on purpose, or a sound server is running.
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 } ||
            Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 } ||
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return false;
        }

        const string cards = "/proc/asound/cards";
        return !File.Exists(cards) || File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
    }
}
