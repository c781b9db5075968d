using Velmor.Platform.Device;

namespace Velmor.Platform.Rooms;

/// <summary>A phone in the background loses its connection; the stand-ins do the same when the app pauses.</summary>
public static class BackgroundSuspension
{
    public static void Apply(IDevice device, IRoomsClient rooms) =>
        device.PauseChanged += paused =>
        {
            if (paused)
            {
                rooms.Suspend();
            }
        };
}
