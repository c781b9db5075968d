using Velmor.Engine.Audio;
using Velmor.Engine.Core;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.Headless;

/// <summary>The backend of tests and benchmarks: no window, no sound, scripted input.</summary>
public static class HeadlessBackend
{
    public static EngineBackend Create(out HeadlessRenderer renderer, out ScriptedInput input)
    {
        renderer = new HeadlessRenderer();
        input = new ScriptedInput();
        return new EngineBackend(renderer, input, new SilentAudioBackend(), new HeadlessTextureFactory());
    }
}

public sealed class HeadlessTextureFactory : ITextureFactory
{
    /// <summary>The picture itself stands in for the native texture, so a test can read what a phone shows (a QR code, say).</summary>
    public Texture Create(ImageData image, string name = "") => new(image.Width, image.Height, image, null, name);

    // Only the update count is kept; tests that need the pixels give the host a factory of their own.
    public Texture CreateUpdatable(int width, int height, string name = "") => new(width, height, null, null, name, static (_, _) => { });
}
