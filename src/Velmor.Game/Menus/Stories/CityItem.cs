using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Menus.Stories;

/// <summary>A city's toggle in the story selection; switching it on lists the city's stories.</summary>
public sealed class CityItem : Component
{
    public int id_city;
    public Text? text;
    public Toggle? toggle;
    public RealLifeManager? owner;

    public void SetData(int id, string cityName)
    {
        id_city = id;
        if (text is not null)
        {
            text.Content = cityName;
        }
    }

    public void OnToggle()
    {
        if (toggle is { IsOn: true })
        {
            owner?.OnSelectCity(id_city);
        }
    }
}
