using System.Numerics;
using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>The two lit shaders: one per mesh (textured or not), one for instanced untextured crowds. Simple directional light plus ambient.</summary>
public sealed unsafe class LitShaders : IDisposable
{
    // Towards the light, in world space: from above, behind the run camera and a little to the right.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            float diffuse = max(dot(normalize(fragNormal), lightDir), 0.0);
            finalColor = vec4(albedo.rgb * (0.55 + 0.5 * diffuse), albedo.a);
        }
        """;

    // The instanced draws are all untextured (crowds, the road's marks): their colour alone, without sampling a texture for
    // every pixel, which software GL pays for.
    private const string PlainFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.55 + 0.5 * diffuse), colDiffuse.a);
        }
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

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public LitShaders()
    {
        Single = Load(SingleVertex, Fragment);
        Instanced = Load(InstancedVertex, PlainFragment);
        // Instancing reads the per-instance matrix from the attribute kept in the model-matrix slot.
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
    }

    public Shader Single { get; }

    public Shader Instanced { get; }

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
    }
}
