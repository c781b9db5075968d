using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>
/// Solid-looking models without a lighting rig: a soft key light from above the viewer's left shoulder and a
/// sky-tinted ambient, so any side turned to the camera reads clearly. Both faces of a triangle are lit.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            float key = max(dot(n, lightDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = vec3(0.28 + 0.14 * sky + 0.72 * key);
            finalColor = vec4(min(base.rgb * light, vec3(1.0)), base.a);
        }
        """;

    /// <summary>Towards the key light, in camera space (x right, y up, z ahead).</summary>
    private static readonly Vector3 KeyFromCamera = Vector3.Normalize(new Vector3(-0.45f, 0.6f, -0.65f));

    private readonly int lightDirectionLocation;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The 3D lighting shader did not compile");
        }

        lightDirectionLocation = Rl.GetShaderLocation(Shader, "lightDirection");
    }

    public Shader Shader { get; }

    /// <summary>The light turns with the camera, so the side being looked at is the lit one.</summary>
    public void SetCamera(Matrix4x4 cameraToWorld)
    {
        var direction = Vector3.Normalize(Vector3.TransformNormal(KeyFromCamera, cameraToWorld));
        Rl.SetShaderValue(Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
