using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.Buttons;
using Velmor.Game.Puzzles.Circle;
using Velmor.Game.Puzzles.Slide;
using Velmor.Game.Puzzles.Wheel;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Puzzles;

/// <summary>
/// The self-contained puzzles among the built-in minigame templates, by "prefab_name": each builder makes the
/// puzzle as a child of the given object, active, and returns it; the puzzle starts when first active.
/// </summary>
public static class MorePuzzleTemplates
{
    public static IReadOnlyDictionary<string, Func<SceneObject, SceneObject>> All { get; } = new Dictionary<string, Func<SceneObject, SceneObject>>(StringComparer.Ordinal)
    {
        [MorePuzzleNames.Slide] = SlidePuzzleTemplate.Build,
        [MorePuzzleNames.Circle] = CirclePuzzleTemplate.Build,
        [MorePuzzleNames.Wheel] = WheelPuzzleTemplate.Build,
        [MorePuzzleNames.Buttons] = ButtonPuzzleTemplate.Build,
    };
}
