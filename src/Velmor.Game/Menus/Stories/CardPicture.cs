using System.Collections;
using Velmor.Engine;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Game.Menus.Stories;

/// <summary>
/// A card's picture: downloaded afresh each time the card is made, shown once it arrives (the image stays
/// its placeholder colour until then, and after a failure), and released with the card.
/// </summary>
public static class CardPicture
{
    public static IEnumerator Download(EngineHost host, Image? picture, string address)
    {
        var request = host.Web.GetTexture(address);
        yield return request;
        if (picture is not null && request.Texture is { } texture)
        {
            picture.Texture = texture;
            picture.Tint = Color.White;
        }
    }

    public static void Release(Image? picture) => picture?.Texture?.Dispose();
}
