/*
 * Draws lists of 3D models into a rectangle of the 2D frame and manages their GPU copies. Draw
 * sets the scissor, resets depth, switches viewport and matrices to 3D, draws each loaded model
 * through GpuFor, then puts the 2D state back. GpuFor uploads on first use and records the copy
 * twice, for lookup and for release. ReleaseUnused and Dispose work from the release list.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>
/// Draws 3D views in the middle of the 2D frame. Each model is uploaded the first time it is drawn and freed
/// once it is unloaded or no longer referenced anywhere.
/// </summary>
internal sealed unsafe class ModelRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly ConditionalWeakTable<Model3D, GpuModel> byModel = [];
    /// <summary>
    /// Holds each GPU copy strongly but its model weakly, so the copy can still be disposed after
    /// the model is collected.
    /// </summary>
    private readonly List<(WeakReference<Model3D> Model, GpuModel Gpu)> uploaded = [];
    private readonly StencilPass stencil = new();
    private readonly Texture2D blank;
    private RlMaterial material;

    public ModelRenderer()
    {
        material = Rl.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Wraps rlgl's built-in default texture, which rlgl owns, so Dispose leaves it alone.
        blank = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <param name="clip">The 2D clip in force, which the view is cut to.</param>
    public void Draw(RectF viewport, Matrix4x4 view, Matrix4x4 projection, IReadOnlyList<ModelDraw> draws, Engine.Graphics.Color clear, RectF? clip)
    {
        var visible = clip?.Intersect(viewport) ?? viewport;
        if (visible.Width < 1 || visible.Height < 1)
        {
            return;
        }

        var (sx, sy, sw, sh) = ClipStack.ToPixels(visible);
        Rl.BeginScissorMode(sx, sy, sw, sh);
        if (clear.A > 0)
        {
            Rl.DrawRectangleRec(viewport.ToRaylib(), clear.ToRaylib());
            // Raylib batches the rectangle; drawing it now keeps it under the 2D matrices and
            // behind the models.
            Rlgl.DrawRenderBatchActive();
        }

        ClearDepth();
        stencil.Begin(draws);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var (vx, vy, vw, vh) = ClipStack.ToPixels(viewport);
        // The whole viewport is used here, not the visible part, so a clipped view is cut rather
        // than squeezed. GL counts y from the bottom: a view at y 100, 200 high, in a 720 high
        // window starts at 420.
        Rlgl.Viewport(vx, Rl.GetRenderHeight() - (vy + vh), vw, vh);
        // System.Numerics matrices multiply row vectors and raylib's column vectors, hence the
        // transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        shader.SetCamera(Matrix4x4.Invert(view, out var cameraToWorld) ? cameraToWorld : Matrix4x4.Identity);
        var blend = new BlendSwitch();
        foreach (var draw in draws)
        {
            if (!draw.Model.IsUnloaded)
            {
                stencil.Apply(draw.Stencil);
                GpuFor(draw.Model).Draw(material, blank, draw.World, MainTexture(draw), blend);
            }
        }

        // Anything still batched must be drawn before the 3D state is undone below.
        Rlgl.DrawRenderBatchActive();
        blend.Set(true);
        stencil.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        // This turns the scissor off altogether, so the caller has to set any surrounding clip
        // again.
        Rl.EndScissorMode();
    }

    /// <summary>Frees the GPU copies of models that were unloaded or collected; called between frames' drawing.</summary>
    public void ReleaseUnused()
    {
        // Running backwards, RemoveAt shifts only entries already visited.
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            var (reference, gpu) = uploaded[i];
            var alive = reference.TryGetTarget(out var model);
            if (alive && !model!.IsUnloaded)
            {
                continue;
            }

            if (alive)
            {
                // The model can still be drawn later if referenced, so the table must not keep
                // pointing at a disposed copy.
                byModel.Remove(model!);
            }

            gpu.Dispose();
            uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in uploaded)
        {
            gpu.Dispose();
        }

        uploaded.Clear();
        byModel.Clear();
        // Only the maps array is freed: raylib's UnloadMaterial would also unload the shader,
        // which LitShader does next.
        Rl.MemFree(material.Maps);
        shader.Dispose();
    }

    /// <summary>Colour writes are masked, so a transparent view keeps the UI behind it and only depth is reset.</summary>
    private static void ClearDepth()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static Texture2D? MainTexture(ModelDraw draw) =>
        draw.MainTexture is { IsDisposed: false, NativeHandle: Texture2D native } && native.Id != 0 ? native : null;

    private GpuModel GpuFor(Model3D model)
    {
        if (!byModel.TryGetValue(model, out var gpu))
        {
            gpu = new GpuModel(model);
            byModel.Add(model, gpu);
            uploaded.Add((new WeakReference<Model3D>(model), gpu));
        }

        return gpu;
    }
}
