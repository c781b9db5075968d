using Velmor.Engine.Scenes;
using Velmor.Game.Data;

namespace Velmor.Game.Ar;

/// <summary>Shows portal scenes: on a found image target, or below the ground's anchor stage.</summary>
public interface IPortalDisplay
{
    /// <summary>The target item's portal, under the target's "Augmentation" object.</summary>
    void ShowARPortal(AR_target_Item item, SceneObject target);

    /// <summary>Makes the portal's scene below <paramref name="stage"/>, named by the portal's scene name.</summary>
    void ShowOnGround(int portalId, SceneObject stage);
}
