namespace Velmor.Platform.Voice;

/// <summary>Where the phone's voice comes from: 48 kHz mono samples, read as they are recorded.</summary>
public interface IMicrophone : IDisposable
{
    /// <summary>Finds the device and makes sure it opens; false, with the reason, when there is none to open.</summary>
    bool TryOpen(out string problem);

    /// <summary>Records from now on; a device is recording only between this and <see cref="Stop"/>.</summary>
    void Start();

    /// <summary>Stops recording and forgets what was recorded and not read.</summary>
    void Stop();

    /// <summary>Copies out what has been recorded since the last read, up to the destination's length; returns how many.</summary>
    int Read(Span<short> destination);
}
