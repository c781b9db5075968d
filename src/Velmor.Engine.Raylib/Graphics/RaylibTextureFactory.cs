using Raylib_cs;
using Velmor.Engine.Graphics;
using Velmor.Engine.Logging;
using Rl = Raylib_cs.Raylib;
using Texture = Velmor.Engine.Graphics.Texture;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>
/// Uploads decoded pictures as textures with mipmaps and trilinear filtering, so a photo shown as a
/// small thumbnail stays smooth. Disposing an engine <see cref="Texture"/> frees its GPU memory.
/// </summary>
public sealed unsafe class RaylibTextureFactory : ITextureFactory, IDisposable
{
    private readonly Log log;
    private readonly HashSet<Texture> live = [];
    private bool disposed;

    internal RaylibTextureFactory(Log log)
    {
        this.log = log;
    }

    public Texture Create(ImageData image, string name = "")
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (image.Width == 0 || image.Height == 0)
        {
            return new Texture(image.Width, image.Height, null, null, name);
        }

        Texture2D native;

        // Pinned only for the call: raylib copies the pixels to the GPU before it returns.
        fixed (byte* pixels = image.Rgba)
        {
            native = NativeTextures.Upload(pixels, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, TextureFilter.Trilinear, mipmaps: true);
        }

        if (native.Id == 0)
        {
            log.Warning($"<color=yellow>The GPU refused a {image.Width} x {image.Height} texture ({name})</color>");
            return new Texture(image.Width, image.Height, null, null, name);
        }

        var texture = new Texture(image.Width, image.Height, native, Release, name);
        live.Add(texture);
        return texture;
    }

    public Texture CreateUpdatable(int width, int height, string name = "")
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var black = new byte[width * height * 4];
        Texture2D native;
        fixed (byte* pixels = black)
        {
            // No mipmaps: they would have to be rebuilt on every update; video is shown near its own size.
            native = NativeTextures.Upload(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, TextureFilter.Bilinear);
        }

        if (native.Id == 0)
        {
            log.Warning($"<color=yellow>The GPU refused a {width} x {height} texture ({name})</color>");
            return new Texture(width, height, null, null, name, static (_, _) => { });
        }

        var texture = new Texture(width, height, native, Release, name, Upload);
        live.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        foreach (var texture in live)
        {
            NativeTextures.Unload((Texture2D)texture.NativeHandle!);
        }

        live.Clear();
        disposed = true;
    }

    private void Upload(Texture texture, ReadOnlySpan<byte> rgba)
    {
        if (!disposed && live.Contains(texture))
        {
            Rl.UpdateTexture((Texture2D)texture.NativeHandle!, rgba);
        }
    }

    private void Release(Texture texture)
    {
        // After the window closed its GL context is gone, and with it the texture.
        if (!disposed && live.Remove(texture))
        {
            NativeTextures.Unload((Texture2D)texture.NativeHandle!);
        }
    }
}
