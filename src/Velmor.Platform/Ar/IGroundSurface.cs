using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar;

/// <summary>The ground the engine has found around the device, as hit tests see it.</summary>
public interface IGroundSurface
{
    HitTestResult? HitTest(Ray ray);
}
