namespace Velmor.Game.Puzzles.Common;

internal static class Callbacks
{
    /// <summary>Calls each in order; a copy is walked, as a callback (the end of the level) may change the list.</summary>
    public static void FireAll(this List<Action> callbacks)
    {
        foreach (var callback in callbacks.ToArray())
        {
            callback();
        }
    }
}
