using Velmor.Engine.Logging;
using Velmor.Engine.Scenes;
using Velmor.Game.Data;

namespace Velmor.Game.Ar;

/// <summary>Where no portal scenes are built: a portal is only noted in the log.</summary>
public sealed class LoggedPortalDisplay(Log log) : IPortalDisplay
{
    public void ShowARPortal(AR_target_Item item, SceneObject target) =>
        log.Info($"Portal {item.portal_id} on {target.Name}: no portal scenes in this build");

    public void ShowOnGround(int portalId, SceneObject stage) =>
        log.Info($"Portal {portalId} on the ground: no portal scenes in this build");
}
