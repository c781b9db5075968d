using Velmor.Engine.Scenes;
using Velmor.Game.Data;

namespace Velmor.Game.Ar;

/// <summary>Shows portal scenes: on a found image target, or below the ground's anchor stage.</summary>
public interface IPortalDisplay
{
    /// <summary>The target item's portal, under the target's "Augmentation" object; null when there is none.</summary>
    SceneObject? ShowARPortal(AR_target_Item item, SceneObject target);

    /// <summary>
    /// Readies the portal's scene below the plane finder's "Stage", its video started, for the ground placement
    /// to put down; null when there is none.
    /// </summary>
    SceneObject? ShowOnGround(int portalId, SceneObject planeFinder);
}
