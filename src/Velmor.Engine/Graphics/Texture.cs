namespace Velmor.Engine.Graphics;

/// <summary>A picture the backend can draw. The native handle belongs to the backend that made it.</summary>
public sealed class Texture : IDisposable
{
    private readonly Action<Texture>? release;

    public Texture(int width, int height, object? nativeHandle, Action<Texture>? release = null, string name = "")
    {
        Width = width;
        Height = height;
        NativeHandle = nativeHandle;
        this.release = release;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public object? NativeHandle { get; }

    public string Name { get; set; }

    public bool IsDisposed { get; private set; }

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
}
