using Velmor.Engine.Scenes;
using Velmor.Game.Level;

namespace Velmor.Game.Ar;

/// <summary>
/// What a tap on an AR object does, for content on image targets and objects on the ground alike: give an
/// item, open a minigame, end the level; an object that needs an item stays locked until it is dragged onto it.
/// </summary>
public sealed class ARItem : Component, IRequiresItem
{
    public int relatedItemId;
    public int requiredItemId;
    public bool finishLevel;
    public bool required;
    public bool isClicked;
    public SceneObject? minigame;

    public void SetRelatedItem(int itemId) => relatedItemId = itemId;

    public void SetRequiredItem(int itemId) => requiredItemId = itemId;

    public void SetFinishLevel() => finishLevel = true;

    public void SetMinigame(SceneObject game) => minigame = game;

    public void CheckRequiredItem(int itemId)
    {
        if (itemId == requiredItemId)
        {
            required = true;
            OnTap();
        }
    }

    /// <summary>The tap: each of its three effects is independent, and one tap may have them all, in this order.</summary>
    public void OnTap()
    {
        Log.Info(Object.Name);
        if (requiredItemId != 0 && !required)
        {
            return;
        }

        var level = GameSceneManager.Instance;
        if (relatedItemId != 0)
        {
            level?.AddInventory(relatedItemId);
            isClicked = true;
            Object.SetActive(false);
        }

        if (minigame is not null && MinigameManager.Instance is { } minigames)
        {
            minigames.OpenMinigame(minigame);
            minigames.closeButton?.SetActive(true);
            // Leaving the AR view makes room for it.
            level?.OnClickCamera();
        }

        if (finishLevel)
        {
            finishLevel = false;
            level?.NextLevel();
        }
    }
}
