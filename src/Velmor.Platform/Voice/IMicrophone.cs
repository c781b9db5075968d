namespace Velmor.Platform.Voice;

/// <summary>Where the phone's voice comes from: 48 kHz mono samples, read as they are recorded.</summary>
public interface IMicrophone : IDisposable
{
    /// <summary>Opens the device, paused; false, with the reason, when there is none to open.</summary>
    bool TryOpen(out string problem);

    /// <summary>Records from now on.</summary>
    void Start();

    /// <summary>Stops recording and forgets what was recorded and not read.</summary>
    void Stop();

    /// <summary>Copies out what has been recorded since the last read, up to the destination's length; returns how many.</summary>
    int Read(Span<short> destination);
}
