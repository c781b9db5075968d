using Velmor.Engine.Scenes;

namespace Velmor.Platform.Ar;

/// <summary>Puts the anchor stage, and whatever is below it, on the ground where a hit test met it.</summary>
public sealed class ContentPositioningBehaviour : Component
{
    public AnchorBehaviour? AnchorStage;

    public void PositionContentAtPlaneAnchor(HitTestResult hit)
    {
        if (AnchorStage is not { } stage)
        {
            throw new InvalidOperationException("The content positioning has no anchor stage");
        }

        stage.AnchorAt(hit);
        stage.Object.SetActive(true);
    }
}
