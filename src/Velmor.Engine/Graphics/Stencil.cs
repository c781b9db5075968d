namespace Velmor.Engine.Graphics;

/// <summary>
/// Stencil comparisons, numbered as shaders carry them in an integer value such as "_StencilTest":
/// a draw passes where (reference compare stored value) holds.
/// </summary>
public enum StencilCompare
{
    Disabled = 0,
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}

public enum StencilRole
{
    /// <summary>The stencil buffer is neither read nor written: how every ordinary model draws.</summary>
    None,

    /// <summary>Writes the reference where the model covers the screen, and neither colour nor depth.</summary>
    Write,

    /// <summary>Draws only where the comparison of the reference with the stored value passes.</summary>
    Test,
}

/// <summary>How one model draw meets the stencil buffer of its 3D view, which starts each view cleared to 0.</summary>
public readonly record struct StencilUse(StencilRole Role, StencilCompare Compare, byte Reference)
{
    public static StencilUse Write(byte reference) => new(StencilRole.Write, StencilCompare.Always, reference);

    /// <summary>A disabled comparison draws as if the stencil buffer were not there.</summary>
    public static StencilUse Test(StencilCompare compare, byte reference) =>
        compare == StencilCompare.Disabled ? default : new(StencilRole.Test, compare, reference);
}
