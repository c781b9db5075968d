using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar;

/// <summary>The stage content is put on: anchored, it keeps its place on the ground while the device moves.</summary>
public sealed class AnchorBehaviour : Component
{
    public bool IsAnchored { get; private set; }

    internal void AnchorAt(HitTestResult hit)
    {
        Transform.SetPosition(hit.Position);
        Transform.SetRotation(hit.Rotation);
        IsAnchored = true;
    }

    /// <summary>Releases the anchor; the stage stays where it was until it is anchored again.</summary>
    public void UnConfigureAnchor() => IsAnchored = false;
}
