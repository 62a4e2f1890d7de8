/*
 * Greedily packs a sub-mesh's triangles, in their own order, into chunks that each carry their own
 * vertex copies. Split assigns local slots through Map and hands each full chunk to Build. The
 * remap array and the used list must stay in step: remap[v] is v's slot in the current chunk or
 * -1, and used lists the source vertices in slot order.
 */
namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>
/// Splits a sub-mesh into chunks of at most <see cref="MaxVertices"/> vertices so it can be drawn with 16-bit
/// indices. Every valid triangle lands in exactly one chunk; triangles with an index out of range are skipped.
/// </summary>
public static class MeshChunker
{
    public const int MaxVertices = 65535;

    public static List<MeshChunk> Split(Mesh mesh, int subMesh, int maxVertices = MaxVertices)
    {
        // At least 3, because one triangle can need three new slots even in an empty chunk.
        maxVertices = Math.Clamp(maxVertices, 3, MaxVertices);
        var result = new List<MeshChunk>();
        var tris = mesh.GetTriangles(subMesh);
        int vc = mesh.vertexCount;
        var remap = new int[vc];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var idx = new List<ushort>();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The cast to uint turns a negative index into a huge one, so one comparison rejects
            // both ends of the range.
            if ((uint)a >= (uint)vc || (uint)b >= (uint)vc || (uint)c >= (uint)vc) continue;
            // Counts distinct vertices not yet in this chunk; with nothing mapped, (5, 5, 7) needs
            // 2 slots, not 3.
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices)
            {
                result.Add(Build(mesh, used, idx));
                // Undoes just the entries this chunk set, so a flush costs the chunk's size and
                // not the whole mesh's.
                foreach (var u in used) remap[u] = -1;
                used.Clear(); idx.Clear();
            }
            idx.Add(Map(a, remap, used)); idx.Add(Map(b, remap, used)); idx.Add(Map(c, remap, used));
        }
        if (idx.Count > 0) result.Add(Build(mesh, used, idx));
        return result;
    }

    static ushort Map(int v, int[] remap, List<int> used)
    {
        if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
        // Fits in 16 bits: a chunk holds at most 65535 vertices, so the highest slot is 65534.
        return (ushort)remap[v];
    }

    static MeshChunk Build(Mesh m, List<int> used, List<ushort> idx)
    {
        int n = used.Count;
        var c = new MeshChunk { vertices = new System.Numerics.Vector3[n], indices = [.. idx], sourceVertex = [.. used] };
        var sv = m.vertices; var sn = m.normals; var su = m.uv; var sc = m.colors;
        // Normals, UVs and colours are copied when they match the positions in length; otherwise
        // the chunk's array stays empty.
        if (sn.Length == sv.Length) c.normals = new System.Numerics.Vector3[n];
        if (su.Length == sv.Length) c.uv = new System.Numerics.Vector2[n];
        if (sc.Length == sv.Length) c.colors = new Color[n];
        for (int i = 0; i < n; i++)
        {
            int s = used[i];
            c.vertices[i] = sv[s];
            if (c.normals.Length > 0) c.normals[i] = sn[s];
            if (c.uv.Length > 0) c.uv[i] = su[s];
            if (c.colors.Length > 0) c.colors[i] = sc[s];
        }
        return c;
    }
}
