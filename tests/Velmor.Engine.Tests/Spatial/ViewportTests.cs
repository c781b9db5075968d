/*
 * Checks what a 3D viewport hands to the renderer: which objects are drawn, where on the window
 * and with what world placement. Each test builds its own engine and SpatialScene, changes the
 * scene, runs a frame and reads the models recorded for that frame. The engine is local to the
 * test because one of them must set the window size before the scene is loaded.
 */
using System.Numerics;
using Velmor.Engine.Bundles;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;
using Velmor.Testing;

namespace Velmor.Engine.Tests.Spatial;

public sealed class ViewportTests
{
    /// <summary>
    /// The mask holds the detail layer alone, so only the first case meets both conditions. The
    /// second fails on its layer and the third on being inactive.
    /// </summary>
    [Theory]
    [InlineData(Layers.ItemDetail, true, true)]
    [InlineData(Layers.Default, true, false)]
    [InlineData(Layers.ItemDetail, false, false)]
    public void The_camera_draws_only_active_objects_on_layers_in_its_mask(int layer, bool active, bool drawn)
    {
        using var engine = new TestEngine();
        SpatialScene space = null!;
        engine.Load("Space", s => space = new SpatialScene(s));
        space.Camera.CullingMask = Layers.Mask(Layers.ItemDetail);
        var cube = space.AddCube("Cube", Vector3.Zero, layer);
        cube.SetActive(active);

        engine.Frame();

        Assert.Equal(drawn ? 1 : 0, engine.Renderer.LastFrameModelCount);
    }

    [Fact]
    public void Moving_a_model_onto_the_detail_layer_with_its_children_brings_them_all_into_view()
    {
        using var engine = new TestEngine();
        SpatialScene space = null!;
        engine.Load("Space", s => space = new SpatialScene(s));
        space.Camera.CullingMask = Layers.Mask(Layers.ItemDetail);
        var parent = space.AddCube("Parent", Vector3.Zero);
        // The child is on the default layer too, so the first frame draws nothing. The later count
        // of 2 therefore needs the layer change to reach the child as well as the parent.
        space.AddCube("Child", Vector3.One).Transform.SetParent(parent.Transform);
        engine.Frame();
        Assert.Equal(0, engine.Renderer.LastFrameModelCount);

        Layers.SetLayerRecursively(parent, Layers.ItemDetail);
        engine.Frame();

        Assert.Equal(2, engine.Renderer.LastFrameModelCount);
    }

    [Fact]
    public void The_view_is_drawn_in_window_pixels_with_the_objects_world_placement()
    {
        using var engine = new TestEngine();
        engine.Renderer.ScreenSize = new Vector2(2560, 1440);
        SpatialScene space = null!;
        engine.Load("Space", s => space = new SpatialScene(s));
        // The window is twice the canvas's 720 reference height, so 400 by 300 units at (100, 50)
        // become 800 by 600 pixels at (200, 100).
        space.Viewport.RectTransform.Place(Vector2.Zero, new Vector2(400, 300), new Vector2(100, 50), Vector2.Zero);
        var parent = engine.Host.Scenes.Active.CreateObject("Holder");
        parent.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The cube keeps its local (2, 0, 0) when it is parented, so the holder's (0, 1, 0) is
        // added and the world position becomes (2, 1, 0).
        space.AddCube("Cube", new Vector3(2, 0, 0)).Transform.SetParent(parent.Transform);

        engine.Frame();

        var view = Assert.Single(engine.Renderer.LastFrameModels);
        Assert.Equal(new RectF(200, 100, 800, 600), view.Viewport);
        Assert.Equal(new Vector3(2, 1, 0), Assert.Single(view.Draws).World.Translation);
    }

    [Fact]
    public void A_bundle_unloaded_with_its_objects_leaves_them_drawing_nothing()
    {
        using var engine = new TestEngine();
        SpatialScene space = null!;
        engine.Load("Space", s => space = new SpatialScene(s));
        var kept = new AssetBundle(Model3D.TryReadGlb(GlbBuilder.Cube(), out _)!);
        var dropped = new AssetBundle(Model3D.TryReadGlb(GlbBuilder.Cube(), out _)!);
        // The model must be taken before the unload, since the bundle lists no assets afterwards
        // even when its loaded objects are kept.
        var keptModel = kept.LoadAllAssets()[0];
        keptModel.Instantiate(space.Scene, "Kept");
        dropped.LoadAllAssets()[0].Instantiate(space.Scene, "Dropped");

        kept.Unload(unloadAllLoadedObjects: false);
        dropped.Unload(unloadAllLoadedObjects: true);
        engine.Frame();

        Assert.Empty(kept.LoadAllAssets());
        Assert.Same(keptModel, Assert.Single(Assert.Single(engine.Renderer.LastFrameModels).Draws).Model);
    }
}
