namespace Velmor.Game.Menus;

/// <summary>The calls the team's phones send one another while they wait in the menu.</summary>
public static class MenuRoomCalls
{
    /// <summary>Calls of the menu belong to no network object of a level.</summary>
    public const int ViewId = 0;

    /// <summary>The captain has started the team's game; its one argument is the captain's name.</summary>
    public const string GameStarted = "OnGameStarted";
}
