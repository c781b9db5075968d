using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Cryptex;
using Velmor.Game.Puzzles.DialPad;
using Velmor.Game.Puzzles.Padlock;
using Velmor.Wire;

namespace Velmor.Game.Puzzles;

/// <summary>The app's built-in minigame templates, by the names the server's minigame descriptions use.</summary>
public static class MinigameTemplateLibrary
{
    private static readonly Dictionary<string, Func<SceneObject, SceneObject>> Builders = new Dictionary<string, Func<SceneObject, SceneObject>>
    {
        [MinigameTemplates.DialPad] = DialPadTemplate.Build,
        [MinigameTemplates.CombinationLock] = PadlockTemplate.Build,
        [MinigameTemplates.Cryptex] = CryptexTemplate.Build,
    }.Concat(MorePuzzleTemplates.All).ToDictionary(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Builders.Keys;

    /// <summary>
    /// A new copy of the template named <paramref name="name"/>, a child of <paramref name="parent"/>, inactive, on the
    /// touch layer; null when the app has no template of that name.
    /// </summary>
    public static SceneObject? Create(string name, SceneObject parent)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            return null;
        }

        var minigame = build(parent);
        // A board puzzle's builder leaves it active; every template waits to be opened.
        minigame.SetActive(false);
        Layers.SetLayerRecursively(minigame, Layers.Touch);
        return minigame;
    }
}
