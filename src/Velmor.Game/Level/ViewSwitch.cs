/*
 * Toggles the level between its map or background view and the AR view. OnClickCamera picks the
 * direction from level.currentState, and ToMap and ToCamera each switch the scene objects and
 * store the new state, which the next click reads. Elements that are null are skipped.
 */
using Velmor.Game.Data;

namespace Velmor.Game.Level;

/// <summary>The camera button: between the map (or background) view and the AR camera view.</summary>
internal sealed class ViewSwitch(GameSceneManager level)
{
    private LevelElements Elements => level.elements;

    public void OnClickCamera()
    {
        if (level.currentState == LEVEL_STATE.AR)
        {
            ToMap();
        }
        else
        {
            ToCamera();
        }
    }

    private void ToMap()
    {
        // At latitude 0 the map objects are left as they are, hidden since ToCamera.
        if (level.CurrentLocation.Latitude != 0)
        {
            Elements.mapObjects?.SetActive(true);
        }

        Elements.lensFilterImage?.Object.SetActive(false);
        Elements.markerlessController?.SetActive(false);
        Elements.arCamera?.SetActive(false);
        Elements.geoArObserver?.Enabled = false;
        level.currentState = LEVEL_STATE.NO_AR;
        if (level.currentLevel is { load_map: 0 })
        {
            Elements.backgroundImage?.Object.SetActive(true);
        }
    }

    private void ToCamera()
    {
        // Index -1 skips the detail; any other index is shown while currentState is not yet AR.
        if (level.currentItemIndex != -1)
        {
            level.ShowItemDetail(level.currentItemIndex);
        }

        Elements.arCamera?.SetActive(true);
        Elements.geoArObserver?.Enabled = true;
        Elements.backgroundImage?.Object.SetActive(false);
        Elements.mapObjects?.SetActive(false);
        Elements.lensFilterImage?.Object.SetActive(true);
        level.currentState = LEVEL_STATE.AR;
        if (level.currentLevel is { has_AR_markerless: 1 })
        {
            Elements.markerlessController?.SetActive(true);
        }
    }
}
