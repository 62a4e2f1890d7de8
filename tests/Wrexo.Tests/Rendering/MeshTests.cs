/*
 * Checks mesh data before it is drawn: splitting into chunks under a vertex limit, the shape of
 * the built-in primitives, and bounds that follow the vertices. Strip builds meshes whose
 * triangles all have different index triples, which lets the chunk test count each one. The
 * primitive tests judge only the generated arrays and bounds, with no scene or renderer.
 */
using System.Numerics;

namespace Wrexo.Tests.Rendering;

public class MeshTests
{
    /// <summary>A strip of quads with distinct vertices: 4 per quad, so 20,000 quads give 80,000 vertices.</summary>
    static Mesh Strip(int quads, int subMeshes = 1)
    {
        var v = new Vector3[quads * 4];
        var subs = new List<int>[subMeshes];
        for (int s = 0; s < subMeshes; s++) subs[s] = [];
        for (int q = 0; q < quads; q++)
        {
            // The low bit of k picks the side and the high bit the height, so k = 0 to 3 gives (q,
            // 0), (q+1, 0), (q, 1), (q+1, 1).
            for (int k = 0; k < 4; k++) v[q * 4 + k] = new Vector3(q + (k & 1), k >> 1, 0);
            // Quads are dealt out in turn, so each sub-mesh uses vertices scattered over the whole
            // array.
            var t = subs[q % subMeshes];
            t.AddRange([q * 4, q * 4 + 2, q * 4 + 1, q * 4 + 1, q * 4 + 2, q * 4 + 3]);
        }
        var m = new Mesh { vertices = v };
        for (int s = 0; s < subMeshes; s++) m.SetTriangles([.. subs[s]], s);
        return m;
    }

    [Theory]
    [InlineData(20000, 1, 65535)]   // 80,000 vertices: must split
    [InlineData(20000, 3, 65535)]   // sub-meshes split on their own
    [InlineData(50, 1, 7)]          // tiny limit: many chunks, a triangle never straddles two
    [InlineData(10, 1, 65535)]      // small mesh: one chunk
    public void Chunks_cover_every_triangle_exactly_once_within_the_limit(int quads, int subs, int limit)
    {
        var m = Strip(quads, subs);
        for (int s = 0; s < subs; s++)
        {
            var chunks = MeshChunker.Split(m, s, limit);
            var seen = new Dictionary<(int, int, int), int>();
            foreach (var c in chunks)
            {
                Assert.True(c.vertices.Length <= limit, $"chunk has {c.vertices.Length} vertices");
                for (int i = 0; i < c.indices.Length; i += 3)
                {
                    // Chunk indices are local; sourceVertex turns them back into mesh indices, so
                    // triangles from different chunks can be compared. The corner order is part of
                    // the key, so a chunk that flipped or rotated a triangle would fail.
                    var key = (c.sourceVertex[c.indices[i]], c.sourceVertex[c.indices[i + 1]], c.sourceVertex[c.indices[i + 2]]);
                    Assert.Equal(m.vertices[key.Item1], c.vertices[c.indices[i]]);
                    seen[key] = seen.GetValueOrDefault(key) + 1;
                }
            }
            var tris = m.GetTriangles(s);
            // Equal counts rule out extra triangles, and the loop below rules out missing or
            // repeated ones.
            Assert.Equal(tris.Length / 3, seen.Count);
            for (int i = 0; i < tris.Length; i += 3) Assert.Equal(1, seen[(tris[i], tris[i + 1], tris[i + 2])]);
        }
        // Three sub-meshes of 20,000 quads use at most 26,668 vertices each, which fits in 65,535,
        // so a split is only demanded when there is one sub-mesh.
        if (subs == 1 && quads * 4 > limit) Assert.True(MeshChunker.Split(m, 0, limit).Count > 1);
    }

    [Fact]
    public void Triangles_with_bad_indices_are_skipped_not_fatal()
    {
        // Index 99 is past the three vertices, so the second triangle is dropped whole and three
        // indices remain.
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2, 0, 1, 99] };
        var chunks = MeshChunker.Split(m, 0);
        Assert.Single(chunks);
        Assert.Equal(3, chunks[0].indices.Length);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    [InlineData(PrimitiveType.Cone)]
    public void Primitives_have_unit_normals_sane_uvs_and_outward_winding(PrimitiveType type)
    {
        // The uneven size catches normals that were scaled with the shape and not brought back to
        // length 1.
        foreach (var size in new[] { Vector3.One, new Vector3(2f, 0.5f, 3f) })
        {
            var m = Primitives.Create(type, size, 16);
            Assert.True(m.vertexCount > 0);
            Assert.Equal(m.vertexCount, m.normals.Length);
            Assert.Equal(m.vertexCount, m.uv.Length);
            foreach (var n in m.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
            foreach (var uv in m.uv) { Assert.InRange(uv.X, -1e-5f, 1.00001f); Assert.InRange(uv.Y, -1e-5f, 1.00001f); }
            var t = m.triangles;
            Assert.True(t.Length % 3 == 0 && t.Length > 0);
            int agreeing = 0, total = 0;
            for (int i = 0; i < t.Length; i += 3)
            {
                var f = Vector3.Cross(m.vertices[t[i + 1]] - m.vertices[t[i]], m.vertices[t[i + 2]] - m.vertices[t[i]]);
                // A triangle with almost no area has no usable direction, so it is left out of the
                // total.
                if (f.LengthSquared() < 1e-12f) continue;
                total++;
                // The face normal from the winding must point to the same side as the sum of its
                // corner normals; only the sign matters.
                if (Vector3.Dot(f, m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]]) > 0) agreeing++;
            }
            Assert.Equal(total, agreeing);
            // the size is the bounding box (capsule: width from x/z, height from y)
            var b = m.bounds.size;
            // Plane and quad are flat, so one axis must be exactly 0. Capsule and sphere get no
            // bounds check here.
            if (type is PrimitiveType.Plane) Assert.Equal(new Vector3(size.X, 0, size.Z), b);
            else if (type is PrimitiveType.Quad) Assert.Equal(new Vector3(size.X, size.Y, 0), b);
            else if (type is not PrimitiveType.Capsule && type is not PrimitiveType.Sphere) Assert.True(Vector3.Distance(size, b) < 1e-4f, $"{type} bounds {b} for size {size}");
        }
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_plus_z()
    {
        var q = Primitives.Quad();
        // Normals along -Z point back at a viewer who looks along +Z.
        Assert.All(q.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Capsule_height_is_total_and_hemispheres_stay_round()
    {
        var m = Primitives.Capsule(0.25f, 1.8f);
        // Height includes both caps: if 1.8 were only the straight part, the total would be 2.3.
        // The width is twice the radius, 0.5.
        Assert.InRange(m.bounds.size.Y, 1.79f, 1.801f);
        Assert.InRange(m.bounds.size.X, 0.49f, 0.501f);
    }

    [Fact]
    public void Bounds_follow_replaced_vertices_so_culling_sees_the_new_shape()
    {
        var m = Primitives.Box().Clone();
        Assert.Equal(Vector3.Zero, m.bounds.center);
        // The bounds were already read above, so a box cached then would still be centred on 0.
        m.vertices = m.vertices.Select(v => v + new Vector3(10, 0, 0)).ToArray();
        Assert.Equal(10f, m.bounds.center.X, 4);
        var copy = m.Clone();
        Assert.Equal(10f, copy.bounds.center.X, 4);
        // The vertices still lie around X = 10, so a centre of 0 shows that the assigned box wins
        // over the computed one.
        m.bounds = new Bounds(Vector3.Zero, Vector3.One * 3);  // an explicit box is kept
        Assert.Equal(Vector3.Zero, m.bounds.center);
    }
}
