using System.Collections;
using Velmor.Engine.Bundles;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Data;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Platform.Location;

namespace Velmor.Game.Ar;

/// <summary>
/// The level's objects on the ground: loads each one's object, and every frame of the camera view puts an
/// object down when the player comes within reach of its place and takes it off when the player leaves. In a
/// level of geo-AR placement an object with a place stands at that place instead (<see cref="GeoArPlacement"/>).
/// </summary>
internal sealed class MarkerlessItems(GameSceneManager level)
{
    /// <summary>Nearer than this (degrees of latitude and longitude) an object is put down.</summary>
    public const double ShowDistance = 0.0004;

    /// <summary>Farther than this an object with a place is taken off; between the two nothing changes.</summary>
    public const double HideDistance = 0.0005;

    public IEnumerator DownloadAsset(AR_markerless_Item item)
    {
        var story = GameManager.Instance?.storyLangData ?? new StoryLangData();
        var address = story.AR_markerless.Lookup(item.item_render, "AR_markerless", level.Log);
        level.Log.Info(item.item_render + ": " + address);
        var request = AssetBundleCache.For(level.Host).LoadFromCacheOrDownload(address + InventoryItem.BundleSuffix, InventoryItem.BundleVersion);
        yield return request;
        if (request.Bundle is not { } bundle)
        {
            level.Log.Error($"<color=red>The object of {item.item_render} could not be loaded: {request.Error}</color>");
            yield break;
        }

        var models = bundle.LoadAllAssets();
        if (models.Count > 0)
        {
            var made = models[0].Instantiate(level.Object.Scene, item.item_render);
            made.SetActive(false);
            item.renderedAsset = made;
        }

        bundle.Unload(false);
    }

    /// <summary>Run every frame while the camera view is on.</summary>
    public void Update(IReadOnlyList<AR_markerless_Item> items, MarkerlessAR ground)
    {
        if (level.Location?.LastFix is not { } fix)
        {
            return;
        }

        foreach (var item in items)
        {
            if (item.renderedAsset is not { } asset || asset.GetComponent<ARItem>() is { isClicked: true })
            {
                continue;
            }

            var hasPlace = item.latitude != 0 || item.longitude != 0;
            var geoPlaced = GeoArPlacement.Applies(level.currentLevel, item);
            var distance = Distance(fix.Point, item);
            if ((distance < ShowDistance || !hasPlace) && !item.isRendered && (!geoPlaced || GeoArPlacement.IsReady))
            {
                Show(item, asset, ground, geoPlaced);
            }

            if (hasPlace && distance > HideDistance && item.isRendered)
            {
                if (geoPlaced)
                {
                    GeoArPlacement.Hide(asset);
                }
                else
                {
                    ground.Reset();
                }

                item.isRendered = false;
                level.Log.Info("Unrendered: " + item.item_render);
            }
        }
    }

    /// <summary>Plain degrees, without projection, as every distance of level play.</summary>
    private static double Distance(GeoPoint device, AR_markerless_Item item)
    {
        var north = device.Latitude - item.latitude;
        var east = device.Longitude - item.longitude;
        return Math.Sqrt((north * north) + (east * east));
    }

    private void Show(AR_markerless_Item item, SceneObject asset, MarkerlessAR ground, bool geoPlaced)
    {
        if (geoPlaced)
        {
            GeoArPlacement.Show(asset, item);
        }
        else if (item.portal_id != 0)
        {
            ground.ShowPortal(item.portal_id);
        }
        else
        {
            ground.StartCoroutine(ground.InvokeInputEvent(asset));
        }

        item.isRendered = true;
        level.Log.Info("Rendered: " + item.item_render);
        if (item.is_clickable == 1)
        {
            var arItem = asset.GetComponent<ARItem>() ?? asset.AddComponent<ARItem>();
            asset.EnsureBoxCollider();
            level.SetLayerRecursively(asset, Layers.Touch);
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

            arItem.SetRequiredItem(item.requires_item);
        }
        else if (item.finish_level == 1)
        {
            level.roomElements.nextLevelButton?.SetActive(true);
        }
    }
}
