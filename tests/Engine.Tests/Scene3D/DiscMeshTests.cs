using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Scene3D;

public class DiscMeshTests
{
    [Fact]
    public void The_disc_lies_flat_on_its_origin_faces_up_is_round_and_costs_less_than_a_far_figure()
    {
        var disc = Mesh.Disc;
        var v = disc.Vertices;

        Assert.All(v, p => Assert.Equal(0f, p.Y));
        Assert.All(v, p => Assert.Equal(0.5f, new Vector2(p.X, p.Z).Length(), 4));
        Assert.All(disc.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Every triangle faces up (outward = cross(b - a, c - a)): one wound the other way would be culled from above.
        for (var i = 0; i < disc.Indices.Length; i += 3)
        {
            var (a, b, c) = (v[disc.Indices[i]], v[disc.Indices[i + 1]], v[disc.Indices[i + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {i / 3} faces down");
        }
        // Fanned over the whole polygon: its triangles cover the area of the polygon of its corners.
        var area = 0f;
        for (var i = 0; i < disc.Indices.Length; i += 3)
            area += Vector3.Cross(v[disc.Indices[i + 1]] - v[disc.Indices[i]], v[disc.Indices[i + 2]] - v[disc.Indices[i]]).Length() / 2f;
        Assert.Equal(v.Length / 2f * 0.25f * MathF.Sin(2f * MathF.PI / v.Length), area, 4);
        Assert.InRange(v.Length, 10, 16);

        var far = StickFigurePose.Flat[0];
        Assert.True(disc.TriangleCount <= far.TriangleCount, $"{disc.TriangleCount} triangles, a far figure {far.TriangleCount}");
        Assert.True(v.Length <= far.Vertices.Length, $"{v.Length} vertices, a far figure {far.Vertices.Length}");
    }
}
