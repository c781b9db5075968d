using SDL;
using static SDL.SDL3;

namespace Velmor.Platform.Voice;

/// <summary>
/// A microphone through SDL's audio recording, converted by SDL to 48 kHz mono 16-bit, open only while it records.
/// SDL's "disk" driver (SDL_AUDIO_DRIVER=disk) records from a file of such samples instead, from its start at each
/// opening, and "dummy" records silence.
/// </summary>
/// <param name="deviceName">The recording device to use, by its name as SDL lists it; the system's default when null.</param>
public sealed unsafe class SdlMicrophone(string? deviceName) : IMicrophone
{
    private SDL_AudioStream* stream;
    private SDL_AudioDeviceID? device;
    private bool initialised;

    public bool TryOpen(out string problem)
    {
        problem = string.Empty;
        if (device is not null)
        {
            return true;
        }

        if (!initialised)
        {
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            {
                problem = $"SDL audio did not start: {SDL_GetError()}";
                return false;
            }

            initialised = true;
        }

        if (!TryFindDevice(out var found, out problem))
        {
            return false;
        }

        // Opened once to learn that it can be, then closed until the phone transmits.
        if (!TryOpenStream(found, out problem))
        {
            return false;
        }

        CloseStream();
        device = found;
        return true;
    }

    /// <summary>Opens the device and records; SDL goes on reading a paused device, so it is open only while recording.</summary>
    public void Start()
    {
        if (device is { } found && stream is null && TryOpenStream(found, out _))
        {
            SDL_ResumeAudioStreamDevice(stream);
        }
    }

    public void Stop() => CloseStream();

    public int Read(Span<short> destination)
    {
        if (stream is null || destination.IsEmpty)
        {
            return 0;
        }

        fixed (short* samples = destination)
        {
            var bytes = SDL_GetAudioStreamData(stream, (IntPtr)samples, destination.Length * sizeof(short));
            return Math.Max(bytes, 0) / sizeof(short);
        }
    }

    public void Dispose()
    {
        CloseStream();
        device = null;
        if (initialised)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            initialised = false;
        }
    }

    private bool TryOpenStream(SDL_AudioDeviceID found, out string problem)
    {
        problem = string.Empty;
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = VoiceFormat.SampleRate };
        stream = SDL_OpenAudioDeviceStream(found, &spec, null, IntPtr.Zero);
        if (stream is null)
        {
            problem = $"{deviceName ?? "the default recording device"} did not open: {SDL_GetError()}";
            return false;
        }

        return true;
    }

    private void CloseStream()
    {
        if (stream is not null)
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
    }

    private bool TryFindDevice(out SDL_AudioDeviceID device, out string problem)
    {
        device = (SDL_AudioDeviceID)SDL_AUDIO_DEVICE_DEFAULT_RECORDING;
        problem = string.Empty;
        using var devices = SDL_GetAudioRecordingDevices();
        var names = new List<string>();
        for (var i = 0; i < (devices?.Count ?? 0); i++)
        {
            var name = SDL_GetAudioDeviceName(devices![i]) ?? string.Empty;
            names.Add(name);
            if (deviceName is not null && string.Equals(name, deviceName, StringComparison.OrdinalIgnoreCase))
            {
                device = devices[i];
                return true;
            }
        }

        if (names.Count == 0)
        {
            problem = $"SDL's driver {SDL_GetCurrentAudioDriver()} lists no recording device";
            return false;
        }

        if (deviceName is not null)
        {
            problem = $"no recording device is named \"{deviceName}\"; there are: {string.Join(", ", names.Select(n => $"\"{n}\""))}";
            return false;
        }

        return true;
    }
}
