using SDL;
using static SDL.SDL3;

namespace Velmor.Platform.Voice;

/// <summary>
/// A microphone through SDL's audio recording, converted by SDL to 48 kHz mono 16-bit. SDL's "disk" driver
/// (SDL_AUDIO_DRIVER=disk) records from a file of such samples instead, and "dummy" records silence.
/// </summary>
/// <param name="deviceName">The recording device to use, by its name as SDL lists it; the system's default when null.</param>
public sealed unsafe class SdlMicrophone(string? deviceName) : IMicrophone
{
    private SDL_AudioStream* stream;
    private bool initialised;

    public bool TryOpen(out string problem)
    {
        problem = string.Empty;
        if (stream is not null)
        {
            return true;
        }

        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            problem = $"SDL audio did not start: {SDL_GetError()}";
            return false;
        }

        initialised = true;
        if (!TryFindDevice(out var device, out problem))
        {
            return false;
        }

        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = VoiceFormat.SampleRate };
        stream = SDL_OpenAudioDeviceStream(device, &spec, null, IntPtr.Zero);
        if (stream is null)
        {
            problem = $"{deviceName ?? "the default recording device"} did not open: {SDL_GetError()}";
            return false;
        }

        return true;
    }

    public void Start()
    {
        if (stream is not null)
        {
            SDL_ClearAudioStream(stream);
            SDL_ResumeAudioStreamDevice(stream);
        }
    }

    public void Stop()
    {
        if (stream is not null)
        {
            SDL_PauseAudioStreamDevice(stream);
            SDL_ClearAudioStream(stream);
        }
    }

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
        if (stream is not null)
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }

        if (initialised)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            initialised = false;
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
