using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Level;

/// <summary>The stand-alone escape room: back to the menu, and a light to switch on and off.</summary>
public sealed class EscapeRoom : Component
{
    public SceneObject? spotLight;
    public Image? lightButtonImage;
    public Texture? lightOnPicture;
    public Texture? lightOffPicture;

    public bool IsLightOn => spotLight?.ActiveSelf == true;

    public void OnBack() => Host.Scenes.LoadScene(Scenes.MainMenuScene.SceneName);

    /// <summary>The light button.</summary>
    public void OnClickCamera()
    {
        var on = !IsLightOn;
        spotLight?.SetActive(on);
        if (lightButtonImage is not null)
        {
            lightButtonImage.Texture = on ? lightOnPicture : lightOffPicture;
        }
    }
}
