using Raylib_cs;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>
/// The stencil state across the draws of one 3D view. A view with no stencil draws touches nothing of it,
/// so views without portals draw exactly as before.
/// </summary>
internal sealed class StencilPass
{
    private StencilUse current;
    private bool used;

    /// <summary>Call inside the view's scissor: the stencil is cleared for the view alone.</summary>
    public void Begin(IReadOnlyList<ModelDraw> draws)
    {
        current = default;
        used = false;
        foreach (var draw in draws)
        {
            if (draw.Stencil.Role != StencilRole.None)
            {
                used = true;
                GlStencil.ClearToZero();
                return;
            }
        }
    }

    public void Apply(StencilUse use)
    {
        if (!used || use == current)
        {
            return;
        }

        current = use;
        switch (use.Role)
        {
            case StencilRole.Write:
                // The opening is invisible and leaves the depth alone, so what lies behind it still draws.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.DisableDepthMask();
                GlStencil.WriteEverywhere(use.Reference);
                break;
            case StencilRole.Test:
                Unmask();
                GlStencil.PassWhere((int)use.Compare, use.Reference);
                break;
            default:
                Unmask();
                GlStencil.Off();
                break;
        }
    }

    public void End() => Apply(default);

    private static void Unmask()
    {
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
    }
}
