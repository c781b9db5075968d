using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar;

/// <summary>A target's object may carry its own picture for placing content in an editor; it is never drawn in play.</summary>
public sealed class TargetPictureHider : Component
{
    protected override void Awake()
    {
        if (Object.GetComponent<MeshRenderer>() is { } own)
        {
            own.Enabled = false;
        }
    }
}
