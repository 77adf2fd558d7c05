using System.Numerics;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: a directional light with an ambient term, drawn instanced. Each
/// instance's colour rides in the spare bottom row of its transform, so objects of many colours but
/// one texture and texture placement share a single draw call.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            fragNormal = transpose(inverse(mat3(model))) * vertexNormal;
            fragUv = vertexTexCoord * uvScale + uvOffset;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Sky above, ground below: the ambient term is a little stronger on upward faces.
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            // Texture rows are stored from the top; the game's texture coordinates grow upwards.
            vec4 base = fragColor * texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
        }
        """;

    private readonly int uvOffset;
    private readonly int uvScale;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // Raylib's instanced draw binds the per-instance transforms to the model-matrix location.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    public bool IsReady => Raylib.IsShaderValid(Shader);

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetTexturePlacement(Vector2 offset, Vector2 scale)
    {
        Raylib.SetShaderValue(Shader, uvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, uvScale, scale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
