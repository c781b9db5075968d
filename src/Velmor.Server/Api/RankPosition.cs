namespace Velmor.Server.Api;

/// <summary>
/// A place in a ranking in a path, from 0, or -1 for a team the ranking does not hold, which the game still
/// asks with. Anything else fails to bind, a 400.
/// </summary>
internal readonly record struct RankPosition(int Value)
{
    public const string NotRankedText = "-1";

    public bool IsRanked => Value >= 0;

    public static bool TryParse(string? text, out RankPosition position)
    {
        if (text == NotRankedText)
        {
            position = new RankPosition(-1);
            return true;
        }
        bool parsed = EntityId.TryParse(text, out EntityId place);
        position = new RankPosition(place.Value);
        return parsed;
    }
}
