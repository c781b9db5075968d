using Raylib_cs;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>
/// Blending on or off across the meshes of one 3D view. A solid surface blended over what lies behind gives the
/// same pixels as one written straight, but a software rasteriser pays for reading and mixing every pixel.
/// </summary>
internal sealed class BlendSwitch
{
    private bool on = true;

    public void Set(bool blended)
    {
        if (blended == on)
        {
            return;
        }

        on = blended;
        if (blended)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }
}
