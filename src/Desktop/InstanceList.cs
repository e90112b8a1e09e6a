using System.Numerics;
using Raylib_cs;
using Color = CrowdDuel.Engine.Color;

namespace CrowdDuel.Desktop;

/// <summary>A growable array of instance matrices for one instanced draw, reused from frame to frame. Each instance carries
/// its own colour in the bottom row of its matrix, which an affine transform leaves (0, 0, 0, 1) and the instanced shader
/// restores: figures of every shirt colour then share a draw, where a draw per colour made tens of draws for the stands.</summary>
public sealed class InstanceList
{
    private Matrix4x4[] items = new Matrix4x4[64];

    public int Count { get; private set; }

    /// <summary>Adds an instance at <paramref name="toWorld"/> (an affine transform, row vectors as System.Numerics uses) drawn in <paramref name="colour"/>.</summary>
    public void Add(Matrix4x4 toWorld, Color colour)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        var (r, g, b, _) = colour.ToBytes();
        // Transposed for the GPU, whose matrices are column-major; the colour as the GPU would have read it from a byte colour.
        var m = Matrix4x4.Transpose(toWorld);
        m.M41 = r / 255f;
        m.M42 = g / 255f;
        m.M43 = b / 255f;
        items[Count++] = m;
    }

    public void Clear() => Count = 0;

    public void Draw(Raylib_cs.Mesh mesh, Raylib_cs.Material material)
    {
        if (Count > 0) Raylib.DrawMeshInstanced(mesh, material, items, Count);
    }
}
