namespace Velmor.Game.Shell;

/// <summary>A scene's own way of telling the player that a request found no connection.</summary>
public interface INoConnectionNotice
{
    void ShowNoConnection();
}
