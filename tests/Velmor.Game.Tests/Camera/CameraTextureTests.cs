/*
 * Walks one CameraTexture through its feed's life, with a still camera and a headless texture
 * factory in place of devices. The steps share state and depend on their order: no texture before
 * the start, then an upload, a repeat without a new frame, a second frame, a new size and the
 * stop.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.Headless;
using Velmor.Platform.Camera;

namespace Velmor.Game.Tests.Camera;

public sealed class CameraTextureTests
{
    [Fact]
    public void The_texture_takes_each_new_frame_once_and_is_remade_only_when_the_size_changes()
    {
        using var camera = new StillCameraFeed();
        using var picture = new CameraTexture(camera, new HeadlessTextureFactory());
        camera.Show(Picture(8, 6));
        Assert.Null(picture.Refresh());

        camera.Start();
        var first = picture.Refresh()!;
        Assert.Equal((8, 6, 1), (first.Width, first.Height, first.Version));
        Assert.Same(first, picture.Refresh());
        Assert.Equal(1, first.Version);

        camera.Show(Picture(8, 6));
        // Same size, so the same texture is refilled and its version goes from 1 to 2.
        Assert.Same(first, picture.Refresh());
        Assert.Equal(2, first.Version);

        camera.Show(Picture(4, 3));
        var smaller = picture.Refresh()!;
        Assert.True(first.IsDisposed);
        Assert.Equal((4, 3, 1), (smaller.Width, smaller.Height, smaller.Version));

        camera.Stop();
        Assert.Null(picture.Refresh());
    }

    private static ImageData Picture(int width, int height) => new(width, height, new byte[width * height * 4]);
}
