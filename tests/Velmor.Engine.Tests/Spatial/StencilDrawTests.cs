/*
 * Checks which stencil state and picture each model is drawn with, and in what order. Each test
 * gives cubes a material through Dress, runs one frame and reads the draws the headless renderer
 * recorded for it. The constructor makes a new engine and scene for each test case, so cubes and
 * global shader values are set up afresh.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Engine.Tests.Spatial;

public sealed class StencilDrawTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly SpatialScene space;

    public StencilDrawTests()
    {
        // The lambda may not assign a readonly field, so it fills this local. Load runs a frame
        // before it returns, and by then the callback has set it.
        SpatialScene made = null!;
        engine.Load("Space", s => made = new SpatialScene(s));
        space = made;
    }

    /// <summary>
    /// Columns are the global value, the material's own value and the expected use. With neither
    /// set the comparison is Always; 3 gives Equal and 6 gives NotEqual. In the last row the
    /// material's own 0 beats the global 6 and switches the test off, so an own zero counts as set.
    /// </summary>
    public static TheoryData<int?, int?, StencilUse> Comparisons => new()
    {
        { null, null, StencilUse.Test(StencilCompare.Always, 1) },
        { 3, null, StencilUse.Test(StencilCompare.Equal, 1) },
        { 3, 6, StencilUse.Test(StencilCompare.NotEqual, 1) },
        { null, 6, StencilUse.Test(StencilCompare.NotEqual, 1) },
        { 6, 0, default },
    };

    [Fact]
    public void Masks_draw_before_everything_else_and_other_models_keep_the_scenes_order()
    {
        var tested = new Material("Room", MaterialShader.StencilTested);
        Dress(space.AddCube("Room", Vector3.Zero), tested);
        space.AddCube("Plain", Vector3.One);
        // Both masks are added after the other cubes, so they can only come first in the draw list
        // by being moved there. The second leaves its reference unset and is expected to write 1.
        Dress(space.AddCube("Opening", Vector3.UnitX), new Material("Opening", MaterialShader.StencilMask) { StencilReference = 2 });
        Dress(space.AddCube("Second opening", Vector3.UnitY), new Material("Opening", MaterialShader.StencilMask));

        engine.Frame();

        var draws = Assert.Single(engine.Renderer.LastFrameModels).Draws;
        Assert.Equal(
            [StencilUse.Write(2), StencilUse.Write(1), StencilUse.Test(StencilCompare.Always, 1), default],
            draws.Select(d => d.Stencil));
        Assert.Equal(new[] { Vector3.UnitX, Vector3.UnitY, Vector3.Zero, Vector3.One }, draws.Select(d => d.World.Translation));
    }

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void A_tested_surface_compares_by_its_own_value_before_the_global_one(int? global, int? own, StencilUse expected)
    {
        var material = new Material("Room", MaterialShader.StencilTested);
        if (own is { } value)
        {
            material.SetInt(Material.StencilTestProperty, value);
        }

        if (global is { } shared)
        {
            // Global values are set through Host.Run, and before the frame that has to read them.
            engine.Host.Run(() => ShaderGlobals.SetInt(Material.StencilTestProperty, shared));
        }

        Dress(space.AddCube("Room", Vector3.Zero), material);
        engine.Frame();

        Assert.Equal(expected, Assert.Single(Assert.Single(engine.Renderer.LastFrameModels).Draws).Stencil);
    }

    [Fact]
    public void The_global_value_reaches_only_surfaces_that_test_the_stencil()
    {
        engine.Host.Run(() => ShaderGlobals.SetInt(Material.StencilTestProperty, 3));
        Dress(space.AddCube("Lit", Vector3.Zero), new Material("Lit"));
        space.AddCube("Plain", Vector3.One);

        engine.Frame();

        Assert.All(Assert.Single(engine.Renderer.LastFrameModels).Draws, d => Assert.Equal(StencilRole.None, d.Stencil.Role));
    }

    [Fact]
    public void A_materials_picture_replaces_the_models_own()
    {
        using var picture = new Texture(4, 4, null, name: "frame");
        Dress(space.AddCube("Screen", Vector3.Zero), new Material("Screen") { MainTexture = picture });

        engine.Frame();

        Assert.Same(picture, Assert.Single(Assert.Single(engine.Renderer.LastFrameModels).Draws).MainTexture);
    }

    public void Dispose() => engine.Dispose();

    private static void Dress(Scenes.SceneObject cube, Material material) => cube.GetComponent<MeshRenderer>()!.Material = material;
}
