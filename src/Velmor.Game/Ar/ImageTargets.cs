/*
 * Ties a level's target items to the image targets the AR engine recognises.
 * LoadDataSetWhenDownloaded waits for the chapter's database and then asks the level to load it;
 * LoadDataSet activates it and prepares the new trackables with handlers and a copy of the
 * augmentation template. RenderTarget then fills that copy from the items whose name matches the
 * target, so it has an effect only on prepared targets. Pictures may arrive later than the find,
 * which PictureArrived covers by running RenderTarget again.
 */
using System.Collections;
using System.Numerics;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Platform.Ar;

namespace Velmor.Game.Ar;

/// <summary>
/// The level's image targets: activates the chapter's target database once the AR engine runs, gives each
/// target its handler and content, and lays the level's target items on a target whenever it is found.
/// </summary>
internal sealed class ImageTargets(GameSceneManager level)
{
    /// <summary>
    /// Keyed by the picture instance, not its content, so laying the same picture again on a later
    /// find reuses its quad. Nothing is removed while this object lives.
    /// </summary>
    private readonly Dictionary<ImageData, Model3D> quads = new(ReferenceEqualityComparer.Instance);

    /// <summary>The engine has started: the data set is loaded once the chapter's database has arrived.</summary>
    public IEnumerator LoadDataSetWhenDownloaded()
    {
        // Without a session, or with no download running, this goes on without waiting a frame.
        if (GameManager.Instance is { IsTargetDbLoading: true } session)
        {
            yield return Wait.Until(() => !session.IsTargetDbLoading);
        }

        level.LoadDataSet();
    }

    public void LoadDataSet()
    {
        // Without a session the chapter id falls back to 0, and the load is still tried with that
        // path.
        var chapterId = GameManager.Instance?.currentChapterId ?? 0;
        var path = TargetDatabaseFiles.PathOf(level.Host.Paths.PersistentDataFolder, chapterId, "xml");
        level.Log.Info("<color=yellow>" + path + "</color>");
        var tracker = ArEngine.For(level.Host).ObjectTracker;
        var dataSet = tracker.CreateDataSet();
        if (!dataSet.Load(path))
        {
            level.Log.Warning("<color=yellow>Failed to load dataset</color>");
            return;
        }

        // The tracker is stopped while the data set is activated and started again below. Only a
        // failed load ends the method; a failed activation or start is logged and the steps after
        // it still run.
        tracker.Stop();
        if (!tracker.ActivateDataSet(dataSet, level.Object.Scene))
        {
            level.Log.Warning("<color=yellow>Failed to Activate DataSet</color>");
        }

        if (!tracker.Start())
        {
            level.Log.Warning("<color=yellow>Tracker Failed to Start.</color>");
        }

        // Prepare renames what it handles, so a later load passes over those trackables and does
        // not give them a second handler and a second picture.
        foreach (var trackable in tracker.Trackables.Where(t => t.Object.Name == TrackableBehaviour.DefaultObjectName))
        {
            Prepare(trackable);
        }
    }

    public void RenderTarget(string vuforiaName, SceneObject target)
    {
        if (level.currentLevel is not { has_AR_target: 1 } current)
        {
            return;
        }

        foreach (var item in current.targetItems.Where(i => i.vuforia_name == vuforiaName))
        {
            Lay(item, target);
        }
    }

    /// <summary>A target already in sight when its picture arrives gets it at once, not at its next find.</summary>
    public void PictureArrived(AR_target_Item item)
    {
        // When no matching target is in sight, nothing happens here; the picture is then laid at
        // the next find.
        var trackable = ArEngine.For(level.Host).ObjectTracker.Trackables
            .FirstOrDefault(t => t.TrackableName == item.vuforia_name && t.CurrentStatus.IsFound());
        if (trackable is not null)
        {
            RenderTarget(item.vuforia_name, trackable.Object);
        }
    }

    private void Prepare(TrackableBehaviour trackable)
    {
        var target = trackable.Object;
        target.Name = trackable.TrackableName;
        target.AddComponent<MyTrackableEventHandler>();
        target.AddComponent<TargetPictureHider>();
        if (level.elements.augmentationTemplate is { } template)
        {
            template.Instantiate(target);
        }
        else
        {
            level.Log.Warning("<color=yellow>Warning: No augmentation object specified for: " + trackable.TrackableName + "</color>");
        }
    }

    private void Lay(AR_target_Item item, SceneObject target)
    {
        // Without a picture nothing of the item takes effect, not even its next-level button or
        // portal, until PictureArrived or another find comes back here.
        if (target.GetComponentInChildren<ARItem>(includeInactive: true) is not { } arItem || item.renderedImage is not { } picture)
        {
            return;
        }

        var content = arItem.Object;
        var renderer = content.RequireComponent<MeshRenderer>();
        renderer.Model = QuadFor(picture);
        content.Transform.LocalPosition = new Vector3(item.offsetx, item.offsety, item.offsetz);
        content.Transform.LocalRotation = ContentLayout.Rotation(item);
        // With scalex 2 and a picture 500 pixels wide, x becomes 2 * 500 / 10000 = 0.1; y stays 1.
        content.Transform.LocalScale = ContentLayout.Scale(item, picture.Width, picture.Height);
        renderer.Enabled = true;
        content.RequireComponent<BoxCollider>().Enabled = true;
        arItem.SetRequiredItem(item.requires_item);
        // A clickable item ends the level through its tap. One that cannot be tapped shows the
        // next-level button instead as soon as it is laid.
        if (item.is_clickable == 1)
        {
            if (item.is_inventory == 1)
            {
                arItem.SetRelatedItem(item.id_item_related);
            }

            if (item.finish_level == 1)
            {
                arItem.SetFinishLevel();
            }

            if (item.minigameObject is { } game)
            {
                arItem.SetMinigame(game);
            }
        }
        else if (item.finish_level == 1)
        {
            level.roomElements.nextLevelButton?.SetActive(true);
        }

        // Independent of the click settings, so an item may have both a tap effect and a portal.
        if (item.portal_id != 0)
        {
            level.Portals?.ShowARPortal(item, target);
        }
    }

    private Model3D QuadFor(ImageData picture)
    {
        if (!quads.TryGetValue(picture, out var quad))
        {
            quad = PictureQuad.For(picture);
            quads[picture] = quad;
        }

        return quad;
    }
}
