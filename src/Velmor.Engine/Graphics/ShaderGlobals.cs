using Velmor.Engine.Hosting;

namespace Velmor.Engine.Graphics;

/// <summary>
/// Shader values every material sees unless it sets its own, kept per host (one phone's shaders are its own).
/// </summary>
public static class ShaderGlobals
{
    private static readonly HostLocal<Dictionary<string, int>> Ints = new(() => []);

    public static void SetInt(string name, int value) => Ints.Current![name] = value;

    public static int? GetInt(string name) => GetInt(EngineHost.Current, name);

    public static int? GetInt(EngineHost host, string name) =>
        Ints.Get(host)!.TryGetValue(name, out var value) ? value : null;
}
