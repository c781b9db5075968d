using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Level;

/// <summary>A member row of the in-game team view.</summary>
public sealed class GamePlayer : Component
{
    public Text? textName;
    public Text? textEmail;

    /// <summary>Shown while a player of the row's name is in the room.</summary>
    public SceneObject? active;

    /// <summary>Shown while the row's player is heard speaking.</summary>
    public SceneObject? speaking;

    public void MarkPresent(bool present) => active?.SetActive(present);

    public void MarkSpeaking(bool isSpeaking) => speaking?.SetActive(isSpeaking);
}
