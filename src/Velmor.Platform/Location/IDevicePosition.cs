namespace Velmor.Platform.Location;

/// <summary>
/// Where a simulated device truly stands, before its receiver's errors. A phone's AR tracking follows the device
/// itself, not its fixes, so a simulated AR camera stands here when the simulation offers it.
/// </summary>
public interface IDevicePosition
{
    /// <summary>Null while the device is nowhere yet.</summary>
    GeoPoint? Position { get; }
}
