using System.Numerics;
using Raylib_cs;
using Color = CrowdDuel.Engine.Color;

namespace CrowdDuel.Desktop;

/// <summary>The instances of one instanced draw, gathered anew every frame into arrays and a GPU buffer both kept from
/// frame to frame. Each instance carries its own colour in the fourth column of its matrix, which an affine transform
/// leaves (0, 0, 0, 1) and the instanced shader restores: figures of every shirt colour then share a draw.</summary>
/// <remarks>Raylib's own instanced draw allocates, converts and uploads into a new GPU buffer on every call and deletes it
/// after; this keeps one buffer a list and uploads the matrices as they are.</remarks>
public sealed unsafe class InstanceList : IDisposable
{
    private const int Stride = 16 * sizeof(float);

    private Matrix4x4[] items = new Matrix4x4[64];
    private uint buffer;
    private int bufferCapacity;

    public int Count { get; private set; }

    /// <summary>Adds an instance at <paramref name="toWorld"/> (an affine transform, row vectors as System.Numerics uses) drawn in <paramref name="colour"/>.</summary>
    public void Add(Matrix4x4 toWorld, Color colour)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        var (r, g, b, _) = colour.ToBytes();
        // Row vectors laid out row by row are what the GPU reads as column-major matrices for column vectors: no transpose.
        // The colour as the GPU would have read it from a byte colour.
        toWorld.M14 = r / 255f;
        toWorld.M24 = g / 255f;
        toWorld.M34 = b / 255f;
        items[Count++] = toWorld;
    }

    public void Clear() => Count = 0;

    /// <summary>Draws every instance of <paramref name="mesh"/> with <paramref name="shader"/>, whose model-matrix slot holds
    /// the location of its per-instance matrix attribute, under the current view and projection.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Shader shader)
    {
        if (Count == 0) return;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (Matrix4x4* data = items)
        {
            if (Count > bufferCapacity)
            {
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                bufferCapacity = items.Length;
                buffer = Rlgl.LoadVertexBuffer(data, bufferCapacity * Stride, true);
            }
            else
            {
                Rlgl.EnableVertexBuffer(buffer);
                Rlgl.UpdateVertexBuffer(buffer, data, Count * Stride, 0);
            }
        }
        var location = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (var column = 0u; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(location + column);
            Rlgl.SetVertexAttribute(location + column, 4, Rlgl.FLOAT, false, Stride, (int)column * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(location + column, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        bufferCapacity = 0;
    }
}
