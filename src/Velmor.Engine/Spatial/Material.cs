using Velmor.Engine.Graphics;

namespace Velmor.Engine.Spatial;

public enum MaterialShader
{
    /// <summary>The model's own colours and pictures, lit; no stencil.</summary>
    Lit,

    /// <summary>Invisible: writes <see cref="Material.StencilReference"/> where it covers the screen (a doorway's opening).</summary>
    StencilMask,

    /// <summary>Lit, drawn only where the stencil passes the comparison in the value "_StencilTest".</summary>
    StencilTested,
}

/// <summary>
/// How a renderer's surface is drawn: its shader, integer shader values (its own before the global ones) and
/// a picture that may replace the model's own. Several renderers may share one material.
/// </summary>
public sealed class Material
{
    /// <summary>The comparison a <see cref="MaterialShader.StencilTested"/> surface makes, as a <see cref="StencilCompare"/>.</summary>
    public const string StencilTestProperty = "_StencilTest";

    private readonly Dictionary<string, int> ints = [];

    public Material(string name, MaterialShader shader = MaterialShader.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public MaterialShader Shader { get; }

    /// <summary>The value a mask writes and a tested surface compares against.</summary>
    public byte StencilReference { get; set; } = 1;

    /// <summary>Replaces the pictures of the model's parts when set.</summary>
    public Texture? MainTexture { get; set; }

    public void SetInt(string name, int value) => ints[name] = value;

    /// <summary>The material's own value; null when it has none (the global one then applies).</summary>
    public int? GetInt(string name) => ints.TryGetValue(name, out var value) ? value : null;

    /// <summary>A tested surface with no comparison set anywhere draws everywhere.</summary>
    internal StencilUse StencilIn(EngineHost host) => Shader switch
    {
        MaterialShader.StencilMask => StencilUse.Write(StencilReference),
        MaterialShader.StencilTested => StencilUse.Test(
            (StencilCompare)(GetInt(StencilTestProperty) ?? ShaderGlobals.GetInt(host, StencilTestProperty) ?? (int)StencilCompare.Always),
            StencilReference),
        _ => default,
    };
}
