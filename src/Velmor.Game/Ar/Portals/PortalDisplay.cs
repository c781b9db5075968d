using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Data;

namespace Velmor.Game.Ar.Portals;

/// <summary>
/// Shows the portal scenes of the catalogue's portal records: on an image target below "Augmentation/", or on
/// the ground below the plane finder's "Stage/". A built-in scene is made there the first time it is shown.
/// Each portal shown is given the AR camera as the device whose crossing of the doorway counts.
/// </summary>
public sealed class PortalDisplay : IPortalDisplay
{
    public const string TargetHolder = AugmentationTemplate.ObjectName;
    public const string GroundHolder = MarkerlessAR.StageName;

    /// <summary>Big enough to stand for the phone, small enough to fit through any doorway.</summary>
    private static readonly Vector3 DeviceSize = new(0.1f);

    private readonly Camera3D arCamera;

    public PortalDisplay(Camera3D arCamera)
    {
        this.arCamera = arCamera;
    }

    /// <summary>Places the portal of a target item on its target and switches it on; null when it cannot be found.</summary>
    public SceneObject? ShowARPortal(AR_target_Item item, SceneObject target)
    {
        if (Find(item.portal_id, target, TargetHolder) is not { } found)
        {
            return null;
        }

        var (record, portal) = found;

        portal.SetActive(true);
        portal.Transform.LocalPosition = new Vector3(item.pos_x, item.pos_y, item.pos_z);
        portal.Transform.LocalRotation = TransformSpace.Euler(item.rot_x, item.rot_y, item.rot_z);
        PortalSwitch.SwitchOnRenderersCollidersCanvases(portal);
        if (record.type == 1 && ScreenOf(portal) is { IsPlaying: false } screen)
        {
            screen.Play(record.url);
        }

        return portal;
    }

    /// <summary>
    /// Readies the portal of a ground item below the plane finder and starts its video; the ground placement
    /// puts the returned scene down. Null when it cannot be found.
    /// </summary>
    public SceneObject? ShowOnGround(int portalId, SceneObject planeFinder)
    {
        if (Find(portalId, planeFinder, GroundHolder) is not { } found)
        {
            return null;
        }

        var (record, portal) = found;

        if (record.type == 1 && ScreenOf(portal) is { } screen)
        {
            screen.Play(record.url);
        }

        return portal;
    }

    private static VideoScreen? ScreenOf(SceneObject portal) => portal.GetComponentInChildren<VideoScreen>(includeInactive: true);

    private (AR_Portal Record, SceneObject Portal)? Find(int portalId, SceneObject below, string holderName)
    {
        var log = below.Host.Log;
        if (!GlobalInfo.portalData.TryGetValue(portalId, out var record))
        {
            log.Error($"<color=red>Error: no portal {portalId} in the catalogue</color>");
            return null;
        }

        var holder = below.Transform.Find(holderName)?.Object;
        var portal = holder?.Transform.Find(record.unity_name)?.Object
            ?? (holder is null ? null : PortalScenes.Build(record.unity_name, holder));
        if (portal is null)
        {
            log.Error($"<color=red>Error: no portal scene {holderName}/{record.unity_name} below {below.Name}</color>");
            return null;
        }

        foreach (var doorway in portal.GetComponentsInChildren<Portal>(includeInactive: true))
        {
            doorway.device = arCamera.Transform;
            doorway.mainCamera = arCamera;
        }

        if (arCamera.Object.GetComponent<BoxCollider>() is null)
        {
            arCamera.Object.AddComponent(new BoxCollider { Size = DeviceSize });
        }

        return (record, portal);
    }
}
