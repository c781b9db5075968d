namespace Velmor.Game.Tests.Camera;

/// <summary>
/// Tests that start ffmpeg for a camera run one at a time: some check that no decoder process of this test
/// run is left, which another test's camera would break.
/// </summary>
[CollectionDefinition(Name)]
public sealed class CameraProcesses
{
    public const string Name = "camera processes";
}
