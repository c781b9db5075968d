using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>Making and freeing GPU textures safely in the middle of a frame.</summary>
internal static unsafe class NativeTextures
{
    /// <summary>Uploads tightly packed pixels; the texture has an id of 0 when the GPU refused it (too large).</summary>
    public static Texture2D Upload(void* pixels, int width, int height, PixelFormat format, TextureFilter filter, bool mipmaps = false)
    {
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format };
        var texture = Rl.LoadTextureFromImage(image);
        if (texture.Id == 0)
        {
            return texture;
        }

        if (mipmaps)
        {
            Rl.GenTextureMipmaps(ref texture);
        }

        Rl.SetTextureFilter(texture, filter);
        return texture;
    }

    /// <summary>
    /// Raylib batches draws and issues them later; a texture freed while the batch still refers to it
    /// would draw as nothing, so the batch is drawn first.
    /// </summary>
    public static void Unload(Texture2D texture)
    {
        if (texture.Id == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rl.UnloadTexture(texture);
    }
}
