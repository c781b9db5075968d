using Velmor.Game.Ar.Street;
using Velmor.Game.Level;

namespace Velmor.Game.Ar;

/// <summary>The AR view's street takes the story's map style, so the street looks like the map it is drawn from.</summary>
internal static class ArStreetStyle
{
    public static void Apply(LevelElements elements, string mapStyle)
    {
        if (elements.street is { } street)
        {
            street.tileSet = mapStyle;
        }

        if (elements.sky is { } sky)
        {
            sky.palette = StreetPalette.For(mapStyle);
        }
    }
}
