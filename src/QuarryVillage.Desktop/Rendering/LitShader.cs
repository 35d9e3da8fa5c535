using System.Numerics;
using Raylib_cs;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// The scene shader: instanced, lit per vertex by one directional light and hemisphere ambient, with a soft rim and distance fog per pixel.
/// The instance transform's spare bottom row carries the colour: RGB, then emission, alpha and the
/// unlit flag packed into one float (see <see cref="InstanceData"/>).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Fixed attribute location of the per-instance transform (four slots from here).</summary>
    public const int InstanceLocation = 8;

    // The light per vertex: the meshes are faceted (a normal per face), so it is exact, and the same at a face's
    // three corners: it goes to the pixels flat, not interpolated. The rim and the fog change across a face (the
    // shaft's walls run from beside the camera far into the fog), so each pixel still works them out from the
    // interpolated view vector: one length, a divide, a cube.
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        flat out vec4 fragLit;
        flat out vec3 fragRimColor;
        out vec4 fragView;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 data = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 l = mat3(m);
            // Cofactor matrix: keeps normals right under non-uniform scale without an inverse.
            vec3 n = normalize(mat3(cross(l[1], l[2]), cross(l[2], l[0]), cross(l[0], l[1])) * vertexNormal);
            float unlit = data.w < 0.0 ? 1.0 : 0.0;
            float a = abs(data.w) - unlit;
            float r = floor(a / 262144.0); a -= r * 262144.0;
            float g = floor(a / 4096.0); a -= g * 4096.0;
            float b = floor(a / 64.0); a -= b * 64.0;
            vec3 emission = vec3(r, g, b) / 63.0;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = ambientColor * mix(0.55, 1.15, 0.5 + 0.5 * n.y);
            fragLit = vec4(mix(data.rgb * (ambient + lightColor * diffuse), data.rgb, unlit) + emission, a / 63.0);
            fragRimColor = (ambient + lightColor * 0.5) * (0.22 * (1.0 - unlit));
            // With one normal per face, n . (camera - p) is linear across it, so it interpolates exactly.
            vec3 toCamera = cameraPosition - world.xyz;
            fragView = vec4(toCamera, dot(n, toCamera));
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        flat in vec4 fragLit;
        flat in vec3 fragRimColor;
        in vec4 fragView;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragView.xyz);
            float x = 1.0 - max(fragView.w / max(d, 0.0001), 0.0);
            vec3 color = fragLit.rgb + (x * x * x) * fragRimColor;
        #ifdef FOG
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
        #endif
            finalColor = vec4(color, fragLit.a);
        }
        """;

    // The window benchmark's yardstick: one directional light per vertex, nothing else.
    private const string ReferenceVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec3 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 color = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec3 n = normalize(mat3(m) * vertexNormal);
            fragColor = color * (ambientColor + lightColor * max(dot(n, -lightDirection), 0.0));
            gl_Position = viewProjection * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string ReferenceFragmentSource = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    private readonly int viewProjectionLoc, lightDirectionLoc, lightColorLoc, ambientLoc, cameraLoc, fogColorLoc, fogRangeLoc;

    /// <param name="reference">The plainest lit shader instead of the game's, for the window benchmark.</param>
    /// <param name="fog">
    /// Without it, for what lies wholly nearer than the fog's start: there the fog term is zero, so leaving it
    /// out draws the same pixels and spares every one of them its work.
    /// </param>
    public unsafe LitShader(bool reference = false, bool fog = true)
    {
        Shader = reference
            ? Raylib.LoadShaderFromMemory(ReferenceVertexSource, ReferenceFragmentSource)
            : Raylib.LoadShaderFromMemory(VertexSource, fog ? FragmentSource.Replace("#version 330\n", "#version 330\n#define FOG\n", StringComparison.Ordinal) : FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation;
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = -1;
        viewProjectionLoc = Raylib.GetShaderLocation(Shader, "viewProjection");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        cameraLoc = Raylib.GetShaderLocation(Shader, "cameraPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }
    public Material Material { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetFrame(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        // Row-vector matrices go to the shader transposed.
        Raylib.SetShaderValueMatrix(Shader, viewProjectionLoc, Matrix4x4.Transpose(viewProjection));
        Set(lightDirectionLoc, lightDirection);
        Set(lightColorLoc, lightColor);
        Set(ambientLoc, ambient);
        Set(cameraLoc, cameraPosition);
        Set(fogColorLoc, fogColor);
        Raylib.SetShaderValue(Shader, fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The material owns only the default maps; the shader is ours to unload.
        Raylib.UnloadShader(Shader);
    }
}
