using Velmor.Platform.Ar.Recognition;
using Velmor.Platform.Camera;

namespace Velmor.Platform.Ar.CameraTracking;

/// <summary>
/// Offered by a phone whose AR view looks through a real camera: its frames are the view's background and
/// image targets are recognised in them. Without it the view shows the simulated street.
/// </summary>
/// <param name="HorizontalFieldOfViewDegrees">The lens's angle across the long side of its frames.</param>
public sealed record ArCameraFeed(ICameraFeed Feed, double HorizontalFieldOfViewDegrees = FrameRecognitionLoop.PhoneFieldOfView);
