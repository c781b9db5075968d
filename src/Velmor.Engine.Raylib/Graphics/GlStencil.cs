using System.Runtime.InteropServices;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>
/// The few OpenGL stencil calls raylib does not wrap, taken straight from the system's GL library (every
/// desktop GL exports these 1.x entry points). The window's default framebuffer has 8 stencil bits.
/// </summary>
internal static unsafe class GlStencil
{
    private const uint StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x0400;
    private const uint Keep = 0x1E00;
    private const uint Replace = 0x1E01;

    /// <summary>GL's comparisons run from NEVER (0x0200) to ALWAYS (0x0207) in the order of <see cref="Engine.Graphics.StencilCompare"/> from 1.</summary>
    private const uint Never = 0x0200;
    private const uint Always = 0x0207;

    private static readonly nint Library = NativeLibrary.Load(
        OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1");

    private static readonly delegate* unmanaged<uint, void> Enable = (delegate* unmanaged<uint, void>)Export("glEnable");
    private static readonly delegate* unmanaged<uint, void> Disable = (delegate* unmanaged<uint, void>)Export("glDisable");
    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Export("glClear");
    private static readonly delegate* unmanaged<int, void> ClearStencil = (delegate* unmanaged<int, void>)Export("glClearStencil");
    private static readonly delegate* unmanaged<uint, void> StencilMask = (delegate* unmanaged<uint, void>)Export("glStencilMask");
    private static readonly delegate* unmanaged<uint, int, uint, void> StencilFunc = (delegate* unmanaged<uint, int, uint, void>)Export("glStencilFunc");
    private static readonly delegate* unmanaged<uint, uint, uint, void> StencilOp = (delegate* unmanaged<uint, uint, uint, void>)Export("glStencilOp");

    /// <summary>Sets the stencil of the scissored part of the screen to 0.</summary>
    public static void ClearToZero()
    {
        StencilMask(0xFF);
        ClearStencil(0);
        Clear(StencilBufferBit);
    }

    public static void Off()
    {
        Disable(StencilTest);
        StencilMask(0xFF);
    }

    public static void WriteEverywhere(byte reference)
    {
        Enable(StencilTest);
        StencilMask(0xFF);
        StencilFunc(Always, reference, 0xFF);
        StencilOp(Keep, Keep, Replace);
    }

    /// <param name="compare">From 1 (never) to 8 (always).</param>
    public static void PassWhere(int compare, byte reference)
    {
        Enable(StencilTest);
        StencilMask(0);
        StencilFunc(Never + (uint)(compare - 1), reference, 0xFF);
        StencilOp(Keep, Keep, Keep);
    }

    private static nint Export(string name) => NativeLibrary.GetExport(Library, name);
}
