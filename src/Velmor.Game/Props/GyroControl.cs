using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Platform.Motion;

namespace Velmor.Game.Props;

/// <summary>
/// Turns its camera as the phone turns. At start the camera is put into a "Camera Container" where it stood, so
/// something else (<see cref="Transport"/>) can move the container while the gyroscope turns the camera in it.
/// On a device without a gyroscope the camera keeps its own rotation.
/// </summary>
public sealed class GyroControl : Component
{
    public const string ContainerName = "Camera Container";

    public SceneObject? cameraContainer;

    public bool gyroEnabled;

    /// <summary>The host's gyroscope; none on a device that has no gyroscope service.</summary>
    public IGyroscope? gyro;

    /// <summary>From the gyroscope's frame to the camera's.</summary>
    public Quaternion rot = Quaternion.Identity;

    protected override void Start()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation();
        cameraContainer = Object.Scene.CreateObject(ContainerName);
        cameraContainer.Transform.LocalPosition = position;
        Transform.SetParent(cameraContainer.Transform);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = rotation;
        EnableGyro();
    }

    protected override void Update()
    {
        if (gyroEnabled && gyro is { } device)
        {
            Transform.LocalRotation = device.Attitude * rot;
        }
    }

    private void EnableGyro()
    {
        gyro = Host.Services.TryGet<IGyroscope>();
        if (gyro is not { IsSupported: true } device)
        {
            return;
        }

        device.Enabled = true;
        cameraContainer!.Transform.SetRotation(GyroscopeFrame.ContainerRotation);
        rot = GyroscopeFrame.Correction;
        gyroEnabled = true;
    }
}
