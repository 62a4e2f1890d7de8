using System.Numerics;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Wrexo.Platform.Raylib;

/// <summary>
/// GPU copies of the engine's meshes: every sub-mesh in chunks of at most 65,535 vertices (16-bit indices). A mesh
/// whose version changed is refreshed in place when its chunk sizes stay the same (skinned poses), else re-uploaded.
/// Meshes unused for a while are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    sealed class Entry { public int version; public RL.Mesh[][] subs = []; public int lastUsed; }

    readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = [];
    int _frame;

    public int count => _entries.Count;

    /// <summary>The GPU chunks of sub-mesh <paramref name="subMesh"/> (empty if it has no triangles).</summary>
    public RL.Mesh[] Get(Mesh m, int subMesh)
    {
        if (!_entries.TryGetValue(m, out var e))
        {
            e = new Entry { version = m.Version, subs = Upload(m, null) };
            _entries[m] = e;
        }
        else if (e.version != m.Version)
        {
            e.subs = Upload(m, e.subs);
            e.version = m.Version;
        }
        e.lastUsed = _frame;
        return (uint)subMesh < (uint)e.subs.Length ? e.subs[subMesh] : [];
    }

    static RL.Mesh[][] Upload(Mesh m, RL.Mesh[][]? old)
    {
        var source = m;
        if (m.normals.Length != m.vertexCount) { source = m.Clone(); source.RecalculateNormals(); }
        var subs = new RL.Mesh[m.subMeshCount][];
        bool reuse = old != null && old.Length == subs.Length;
        var chunksPerSub = new List<MeshChunk>[subs.Length];
        for (int s = 0; s < subs.Length; s++)
        {
            chunksPerSub[s] = MeshChunker.Split(source, s);
            if (reuse && !SameShape(old![s], chunksPerSub[s])) reuse = false;
        }
        if (reuse)
        {
            for (int s = 0; s < subs.Length; s++)
                for (int c = 0; c < chunksPerSub[s].Count; c++) Refresh(old![s][c], chunksPerSub[s][c]);
            return old!;
        }
        if (old != null) Free(old);
        bool dynamic = old != null; // changed once: expect more changes
        for (int s = 0; s < subs.Length; s++)
        {
            var list = chunksPerSub[s];
            subs[s] = new RL.Mesh[list.Count];
            for (int c = 0; c < list.Count; c++) subs[s][c] = Build(list[c], dynamic);
        }
        return subs;
    }

    static bool SameShape(RL.Mesh[] gpu, List<MeshChunk> chunks)
    {
        if (gpu.Length != chunks.Count) return false;
        for (int i = 0; i < gpu.Length; i++)
            if (gpu[i].VertexCount != chunks[i].vertices.Length || gpu[i].TriangleCount * 3 != chunks[i].indices.Length
                || (gpu[i].Colors != null) != (chunks[i].colors.Length > 0)) return false;
        return true;
    }

    static RL.Mesh Build(MeshChunk c, bool dynamic)
    {
        var m = new RL.Mesh(c.vertices.Length, c.indices.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        if (c.colors.Length > 0) m.AllocColors();
        Fill(ref m, c);
        R.UploadMesh(ref m, dynamic);
        return m;
    }

    static void Fill(ref RL.Mesh m, MeshChunk c)
    {
        c.vertices.CopyTo(m.VerticesAs<Vector3>());
        var n = m.NormalsAs<Vector3>();
        if (c.normals.Length == c.vertices.Length) c.normals.CopyTo(n); else n.Fill(Vector3.UnitY);
        var uv = m.TexCoordsAs<Vector2>();
        if (c.uv.Length == c.vertices.Length)
            for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(c.uv[i].X, 1f - c.uv[i].Y); // v up → image rows top-down
        else uv.Clear();
        if (c.colors.Length > 0)
        {
            var col = m.ColorsAs<RL.Color>();
            for (int i = 0; i < col.Length; i++) col[i] = Conv.Rgba(c.colors[i]);
        }
        c.indices.CopyTo(m.IndicesAs<ushort>());
    }

    static void Refresh(RL.Mesh m, MeshChunk c)
    {
        Fill(ref m, c);
        R.UpdateMeshBuffer(m, 0, (ReadOnlySpan<Vector3>)m.VerticesAs<Vector3>(), 0);
        R.UpdateMeshBuffer(m, 2, (ReadOnlySpan<Vector3>)m.NormalsAs<Vector3>(), 0);
        R.UpdateMeshBuffer(m, 1, (ReadOnlySpan<Vector2>)m.TexCoordsAs<Vector2>(), 0);
        if (m.Colors != null) R.UpdateMeshBuffer(m, 3, (ReadOnlySpan<RL.Color>)m.ColorsAs<RL.Color>(), 0);
        R.UpdateMeshBuffer(m, 6, (ReadOnlySpan<ushort>)m.IndicesAs<ushort>(), 0);
    }

    static void Free(RL.Mesh[][] subs) { foreach (var s in subs) foreach (var m in s) R.UnloadMesh(m); }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (k, e) in _entries) if (_frame - e.lastUsed > 600) _stale.Add(k);
        foreach (var k in _stale) { Free(_entries[k].subs); _entries.Remove(k); }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e.subs);
        _entries.Clear();
    }
}
