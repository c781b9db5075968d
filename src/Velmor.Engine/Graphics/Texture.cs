namespace Velmor.Engine.Graphics;

/// <summary>Copies new pixels (RGBA, the texture's size) into a texture's native storage.</summary>
public delegate void TexturePixelUpload(Texture texture, ReadOnlySpan<byte> rgba);

/// <summary>A picture the backend can draw. The native handle belongs to the backend that made it.</summary>
public sealed class Texture : IDisposable
{
    private readonly Action<Texture>? release;
    private readonly TexturePixelUpload? upload;

    public Texture(int width, int height, object? nativeHandle, Action<Texture>? release = null, string name = "", TexturePixelUpload? upload = null)
    {
        Width = width;
        Height = height;
        NativeHandle = nativeHandle;
        this.release = release;
        this.upload = upload;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public object? NativeHandle { get; }

    public string Name { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>True for textures made to have their pixels replaced (video frames).</summary>
    public bool IsUpdatable => upload is not null;

    /// <summary>How many times the pixels were replaced.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces every pixel in place, without making a new native texture.</summary>
    public void Update(ReadOnlySpan<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (upload is null)
        {
            throw new InvalidOperationException($"Texture {Name} was not made updatable");
        }

        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
        }

        upload(this, rgba);
        Version++;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        release?.Invoke(this);
    }
}

public interface ITextureFactory
{
    Texture Create(ImageData image, string name = "");

    /// <summary>A texture of a fixed size, black at first, whose pixels are replaced with <see cref="Texture.Update"/>.</summary>
    Texture CreateUpdatable(int width, int height, string name = "");
}
