/*
 * Keeps raylib copies of engine meshes and hands them out for drawing. Get looks a mesh up by
 * reference and compares version stamps: an unknown mesh is uploaded, a changed one is either
 * refreshed in its existing buffers or rebuilt, and an unchanged one is returned as it is.
 * EndFrame advances the frame counter that Get stamps on entries, and from time to time frees
 * those left unused. Calls that upload, refresh or free touch GL, so they belong on the window's
 * thread while the window is open.
 */
using System.Numerics;
using R = Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Rendering;

/// <summary>
/// GPU copies of the engine's meshes: every sub-mesh in chunks of at most 65,535 vertices (16-bit indices). A mesh
/// whose vertices changed but not its triangles is refreshed in place (skinned poses), else re-uploaded.
/// Meshes unused for a while are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    sealed class Entry
    {
        /// <summary>
        /// The first three are the mesh's values at the last upload or refresh; lastUsed is the
        /// value of _frame at the last Get.
        /// </summary>
        public int version, topology, vertexCount, lastUsed;
        public RL.Mesh[][] subs = [];
        /// <summary>Which source vertex each GPU vertex is, per sub-mesh and chunk (for refreshing a new pose).</summary>
        public int[][][] sources = [];
        public bool hadNormals, hadUv, hadColors;
    }

    /// <summary>
    /// Compared by reference, so two meshes with equal contents get separate entries and editing a
    /// mesh does not lose its entry. The key also keeps the mesh alive until its entry is removed.
    /// </summary>
    readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = [];
    int _frame;

    public int count => _entries.Count;

    /// <summary>The GPU chunks of sub-mesh <paramref name="subMesh"/> (empty if it has no triangles).</summary>
    public RL.Mesh[] Get(Mesh m, int subMesh)
    {
        if (!_entries.TryGetValue(m, out var e))
        {
            e = new Entry();
            Upload(m, e, false);
            _entries[m] = e;
        }
        else if (e.version != m.Version)
        {
            // A refresh writes into buffers of fixed size through the stored vertex maps, so it is
            // valid only if triangles, vertex count and the set of channels are all unchanged.
            if (e.topology == m.topologyVersion && e.vertexCount == m.vertexCount && SameChannels(m, e)) RefreshVertices(m, e);
            else Upload(m, e, true);
        }
        e.lastUsed = _frame;
        // The cast turns a negative index into a huge one (-1 becomes 4,294,967,295), so one
        // comparison rejects both ends.
        return (uint)subMesh < (uint)e.subs.Length ? e.subs[subMesh] : [];
    }

    /// <summary>
    /// A channel counts as present only when it has one value per vertex.
    /// </summary>
    static bool SameChannels(Mesh m, Entry e) =>
        e.hadNormals == (m.normals.Length == m.vertexCount) && e.hadUv == (m.uv.Length == m.vertexCount) && e.hadColors == (m.colors.Length == m.vertexCount);

    static void Upload(Mesh m, Entry e, bool dynamic)
    {
        // The old chunks must go before the array is replaced, or nothing would be left to free
        // their buffers.
        if (e.subs.Length > 0) Free(e.subs);
        var source = m;
        // Missing normals are computed on a clone, which leaves the caller's mesh untouched; the
        // stamps below are still taken from the caller's mesh.
        if (m.normals.Length != m.vertexCount) { source = m.Clone(); source.RecalculateNormals(); }
        int n = m.subMeshCount;
        e.subs = new RL.Mesh[n][];
        e.sources = new int[n][][];
        for (int s = 0; s < n; s++)
        {
            var list = MeshChunker.Split(source, s);
            e.subs[s] = new RL.Mesh[list.Count];
            e.sources[s] = new int[list.Count][];
            for (int c = 0; c < list.Count; c++) { e.subs[s][c] = Build(list[c], dynamic); e.sources[s][c] = list[c].sourceVertex; }
        }
        e.version = m.Version;
        e.topology = m.topologyVersion;
        e.vertexCount = m.vertexCount;
        e.hadNormals = m.normals.Length == m.vertexCount;
        e.hadUv = m.uv.Length == m.vertexCount;
        e.hadColors = m.colors.Length == m.vertexCount;
    }

    /// <summary>Same triangles, new vertex data (a skinned pose): copy through the stored vertex maps, no allocation.</summary>
    static void RefreshVertices(Mesh m, Entry e)
    {
        var sv = m.vertices; var sn = m.normals; var su = m.uv; var sc = m.colors;
        for (int s = 0; s < e.subs.Length; s++)
            for (int c = 0; c < e.subs[s].Length; c++)
            {
                // A copy of the struct, but its pointers lead to the same CPU arrays, so writes
                // through these spans reach the stored chunk.
                var g = e.subs[s][c];
                var map = e.sources[s][c];
                var pv = g.VerticesAs<Vector3>();
                var pn = g.NormalsAs<Vector3>();
                var pu = g.TexCoordsAs<Vector2>();
                for (int i = 0; i < map.Length; i++)
                {
                    // If the chunk's vertex 0 came from source vertex 70,000, map[0] is 70,000.
                    int k = map[i];
                    pv[i] = sv[k];
                    if (e.hadNormals) pn[i] = sn[k];
                    if (e.hadUv) pu[i] = new Vector2(su[k].X, 1f - su[k].Y);
                }
                // raylib numbers a mesh's buffers 0 positions, 1 texture coordinates, 2 normals, 3
                // colours.
                R.UpdateMeshBuffer(g, 0, (ReadOnlySpan<Vector3>)pv, 0);
                if (e.hadNormals) R.UpdateMeshBuffer(g, 2, (ReadOnlySpan<Vector3>)pn, 0);
                if (e.hadUv) R.UpdateMeshBuffer(g, 1, (ReadOnlySpan<Vector2>)pu, 0);
                if (e.hadColors && g.Colors != null)
                {
                    var pc = g.ColorsAs<RL.Color>();
                    for (int i = 0; i < map.Length; i++) pc[i] = Conv.Rgba(sc[map[i]]);
                    R.UpdateMeshBuffer(g, 3, (ReadOnlySpan<RL.Color>)pc, 0);
                }
            }
        // The other stamps were found equal before this call, so only the version moves on.
        e.version = m.Version;
    }

    static RL.Mesh Build(MeshChunk c, bool dynamic)
    {
        // The counts must be set first, because the Alloc calls size their arrays from them.
        var m = new RL.Mesh(c.vertices.Length, c.indices.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        // Without a colour buffer raylib supplies white, which leaves the shader's product
        // unchanged.
        if (c.colors.Length > 0) m.AllocColors();
        Fill(ref m, c);
        R.UploadMesh(ref m, dynamic);
        return m;
    }

    static void Fill(ref RL.Mesh m, MeshChunk c)
    {
        c.vertices.CopyTo(m.VerticesAs<Vector3>());
        var n = m.NormalsAs<Vector3>();
        // Chunks without a full set of normals get straight-up ones, so the allocated array is
        // filled either way.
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

    static void Free(RL.Mesh[][] subs) { foreach (var s in subs) foreach (var m in s) R.UnloadMesh(m); }

    /// <summary>
    /// Call once per frame. The sweep runs every 300 frames and frees what has been idle for more
    /// than 600, so a mesh goes 601 to 900 frames after its last use: one last drawn at frame 100
    /// survives the sweep at 600 and is freed at 900.
    /// </summary>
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
