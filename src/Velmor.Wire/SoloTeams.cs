namespace Velmor.Wire;

/// <summary>A game played alone on one device has no team; its team id is the player's user id plus <see cref="Offset"/>.</summary>
public static class SoloTeams
{
    public const int Offset = 1000;
}
