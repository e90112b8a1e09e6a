using System.Numerics;
using Raylib_cs;
using Color = CrowdDuel.Engine.Color;

namespace CrowdDuel.Desktop;

/// <summary>The sky's vertical gradient, from the top of the view down to its bottom, drawn after the opaque scene at the
/// far plane: the depth test leaves it only the pixels nothing else covered, the few above the horizon. Under software GL
/// every pixel costs, and a sky painted first under the whole view was then painted over again by the ground.</summary>
public sealed unsafe class SkyBackdrop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        out float height;
        void main()
        {
            height = vertexPosition.y * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in float height;
        uniform vec4 skyTop;
        uniform vec4 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            finalColor = mix(skyHorizon, skyTop, height);
        }
        """;

    private readonly Shader shader;
    private readonly int topLocation;
    private readonly int horizonLocation;
    private readonly Material material;
    private Mesh quad;

    public SkyBackdrop()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        topLocation = Raylib.GetShaderLocation(shader, "skyTop");
        horizonLocation = Raylib.GetShaderLocation(shader, "skyHorizon");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // The whole view in clip space, as two triangles.
        quad = new Mesh(4, 2);
        quad.AllocVertices();
        quad.AllocIndices();
        ReadOnlySpan<Vector3> corners = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
        corners.CopyTo(quad.VerticesAs<Vector3>());
        ReadOnlySpan<ushort> triangles = [0, 1, 2, 0, 2, 3];
        triangles.CopyTo(quad.IndicesAs<ushort>());
        Raylib.UploadMesh(ref quad, false);
    }

    /// <summary>Fills what the scene left uncovered in the current viewport; to be called inside 3D mode, after the opaque
    /// draws and before anything translucent.</summary>
    public void Draw(Color top, Color horizon)
    {
        Raylib.SetShaderValue(shader, topLocation, AsVector(top), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, horizonLocation, AsVector(horizon), ShaderUniformDataType.Vec4);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(quad, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector4 AsVector(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        Raylib.UnloadMesh(quad);
        Raylib.UnloadShader(shader);
    }
}
