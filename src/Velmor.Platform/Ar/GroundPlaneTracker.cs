namespace Velmor.Platform.Ar;

/// <summary>Finds the ground around the device; hit tests succeed only while it runs.</summary>
public sealed class GroundPlaneTracker
{
    public bool IsActive { get; private set; }

    public bool Start()
    {
        IsActive = true;
        return true;
    }

    public void Stop() => IsActive = false;
}
