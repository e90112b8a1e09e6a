using System.Numerics;
using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>The lit shaders: one per mesh (textured or not), one for instanced untextured crowds with a colour per instance.
/// Simple directional light plus ambient; the merged scenery, all flat faces, has it worked out once a vertex
/// (<see cref="Shade"/>) and a shader that only paints the colour.</summary>
public sealed unsafe class LitShaders : IDisposable
{
    // Towards the light, in world space: from above, behind the run camera and a little to the right.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));

    // The light every fragment shader applies to its colour.
    private const string Lit = """
        #version 330
        in vec3 fragNormal;
        uniform vec3 lightDir;
        out vec4 finalColor;
        vec4 lit(vec4 albedo)
        {
            float diffuse = max(dot(normalize(fragNormal), lightDir), 0.0);
            return vec4(albedo.rgb * (0.55 + 0.5 * diffuse), albedo.a);
        }
        """;

    private const string Fragment = Lit + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main() { finalColor = lit(texture(texture0, fragTexCoord) * colDiffuse); }
        """;

    // The instanced draws are all untextured and opaque (crowds, gates' marks, obstacles): each instance's colour alone,
    // without sampling a texture for every pixel, which software GL pays for.
    private const string PlainFragment = Lit + """
        flat in vec3 fragTint;
        void main() { finalColor = lit(vec4(fragTint, 1.0)); }
        """;

    private const string ColouredFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // An instance's colour rides in the bottom row of its matrix as the GPU reads it (see InstanceList), put back to
    // (0, 0, 0, 1) here.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        flat out vec3 fragTint;
        void main()
        {
            mat4 toWorld = instanceTransform;
            fragTint = vec3(toWorld[0][3], toWorld[1][3], toWorld[2][3]);
            toWorld[0][3] = 0.0;
            toWorld[1][3] = 0.0;
            toWorld[2][3] = 0.0;
            fragNormal = normalize(mat3(toWorld) * vertexNormal);
            // Two matrix-vector products, not a matrix product for every vertex.
            gl_Position = mvp * (toWorld * vec4(vertexPosition, 1.0));
        }
        """;

    // The merged scenery lies in world space already, lit: a face is one colour, taken from its first vertex.
    private const string ColouredVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public LitShaders()
    {
        Single = Load(SingleVertex, Fragment);
        Coloured = Load(ColouredVertex, ColouredFragment);
        Instanced = Load(InstancedVertex, PlainFragment);
        // Instancing reads the per-instance matrix from the attribute kept in the model-matrix slot.
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
    }

    public Shader Single { get; }

    public Shader Instanced { get; }

    /// <summary>For meshes in world space whose vertices carry their colour, lit already.</summary>
    public Shader Coloured { get; }

    /// <summary>The colour <see cref="Lit"/> gives <paramref name="albedo"/> on a face turned to <paramref name="normal"/> (a unit vector).</summary>
    public static Raylib_cs.Color Shade(CrowdDuel.Engine.Color albedo, Vector3 normal)
    {
        var light = 0.55f + 0.5f * MathF.Max(Vector3.Dot(normal, LightDirection), 0f);
        var (r, g, b, a) = albedo.ToBytes();
        return new Raylib_cs.Color(Channel(r, light), Channel(g, light), Channel(b, light), a);
    }

    private static byte Channel(byte c, float light) => (byte)MathF.Round(MathF.Min(c / 255f * light, 1f) * 255f);

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        var light = LightDirection;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), light, ShaderUniformDataType.Vec3);
        return shader;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Single);
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(Coloured);
    }
}
