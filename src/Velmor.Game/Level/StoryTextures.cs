using System.Collections;
using Velmor.Engine.Graphics;
using Velmor.Game.Data;

namespace Velmor.Game.Level;

/// <summary>
/// The story's four level pictures, kept in its record for the whole run: downloaded one after the other
/// the first time, then shown in the inventory slots, the background and the lens images.
/// </summary>
internal static class StoryTextures
{
    public static IEnumerator Load(GameSceneManager level)
    {
        if (!GlobalInfo.storyData.TryGetValue(level.id_story, out var story))
        {
            yield break;
        }

        var folder = GlobalInfo.GetLangString(story.story_folder);
        (string File, Func<Texture?> Get, Action<Texture> Set)[] textures =
        [
            ("background.jpg", () => story.background, t => story.background = t),
            ("backg_inventory.png", () => story.inventoryBackground, t => story.inventoryBackground = t),
            ("lens.png", () => story.lens, t => story.lens = t),
            ("lens_filter.png", () => story.lensFilter, t => story.lensFilter = t),
        ];
        foreach (var (file, get, set) in textures)
        {
            if (get() is not null)
            {
                continue;
            }

            var request = level.Host.Web.GetTexture(folder + file);
            yield return request;
            if (request is { Succeeded: true, Texture: { } texture })
            {
                set(texture);
            }
            else
            {
                level.Log.Error($"<color=red>Story picture {file} failed: {request.Error}</color>");
            }
        }

        Show(level.elements, story);
    }

    private static void Show(LevelElements elements, Story story)
    {
        foreach (var slot in elements.inventorySlots)
        {
            slot.SetBackground(story.inventoryBackground);
        }

        SetIfAny(elements.backgroundImage, story.background);
        SetIfAny(elements.lensImage, story.lens);
        SetIfAny(elements.lensFilterImage, story.lensFilter);
    }

    /// <summary>A picture that failed leaves the element as it was.</summary>
    private static void SetIfAny(Engine.UI.Image? image, Texture? texture)
    {
        if (image is not null && texture is not null)
        {
            image.Texture = texture;
        }
    }
}
