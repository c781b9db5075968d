namespace Velmor.Game.Data;

/// <summary>
/// The ids of the game being played, as the game session knows them. The request layer finds it among
/// the host's services, so it does not depend on the session's component.
/// </summary>
public interface IGameSessionIds
{
    int CurrentGameId { get; }

    int CurrentChapterId { get; }
}
