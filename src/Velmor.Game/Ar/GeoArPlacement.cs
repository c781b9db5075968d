using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Data;
using Velmor.GeoAr;

namespace Velmor.Game.Ar;

/// <summary>
/// Stands a level's ground objects at their own latitude and longitude by geo-AR, in levels that ask for it, rather
/// than on the ground in front of the camera. An object waits until the camera view's observer is aligned.
/// Portals and objects without a place keep the ground.
/// </summary>
internal static class GeoArPlacement
{
    public static bool Applies(Data.Level? level, AR_markerless_Item item) =>
        level is { geo_ar_placement: 1 } && item.portal_id == 0 && (item.latitude != 0 || item.longitude != 0);

    public static bool IsReady => GeoArObserver.Instance is { IsReady: true };

    public static void Show(SceneObject asset, AR_markerless_Item item)
    {
        var placed = asset.GetComponent<GeoArLocation>()
            ?? asset.AddComponent(new GeoArLocation { position = new Vector2((float)item.latitude, (float)item.longitude) });
        placed.Place();
        asset.SetActive(true);
        ArContent.SetShown(asset, true);
    }

    public static void Hide(SceneObject asset) => ArContent.SetShown(asset, false);
}
