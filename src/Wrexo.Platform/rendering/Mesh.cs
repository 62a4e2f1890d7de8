using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>
/// Triangle mesh held as plain arrays (the type the renderer draws and the mesh cutter cuts).
/// Optional channels are empty arrays when absent; <see cref="Version"/> changes on every write so GPU copies can follow.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector4[] _tangents = [];
    Vector2[] _uv = [];
    Vector2[] _uv2 = [];
    Color[] _colors = [];
    BoneWeight[] _boneWeights = [];
    Matrix4x4[] _bindposes = [];
    int[][] _subMeshes = [[]];

    public string name = "";
    Bounds _bounds;
    bool _boundsStale;

    /// <summary>Box around the vertices; recomputed on read after the vertices were replaced (as renderers cull by it).</summary>
    public Bounds bounds
    {
        get { if (_boundsStale) RecalculateBounds(); return _bounds; }
        set { _bounds = value; _boundsStale = false; }
    }
    /// <summary>Bumped on every change; renderers re-upload when it differs from what they hold.</summary>
    public int Version { get; private set; }
    /// <summary>Same as <see cref="Version"/>.</summary>
    public int version => Version;
    /// <summary>Bumped only when the triangles or sub-meshes change (a new pose keeps it).</summary>
    public int topologyVersion { get; private set; }

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? []; _boundsStale = true; Version++; } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? []; Version++; } }
    /// <summary>Tangent xyz with handedness in w.</summary>
    public Vector4[] tangents { get => _tangents; set { _tangents = value ?? []; Version++; } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? []; Version++; } }
    public Vector2[] uv2 { get => _uv2; set { _uv2 = value ?? []; Version++; } }
    public Color[] colors { get => _colors; set { _colors = value ?? []; Version++; } }
    public BoneWeight[] boneWeights { get => _boneWeights; set { _boneWeights = value ?? []; Version++; } }
    /// <summary>Inverse bind matrices, one per bone (row-vector convention, like System.Numerics).</summary>
    public Matrix4x4[] bindposes { get => _bindposes; set { _bindposes = value ?? []; Version++; } }

    public int vertexCount => _vertices.Length;

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            var n = Math.Max(1, value);
            var s = new int[n][];
            for (int i = 0; i < n; i++) s[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = s;
            topologyVersion++;
            Version++;
        }
    }

    /// <summary>All triangles of all sub-meshes, in sub-mesh order.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return _subMeshes[0];
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length;
            var all = new int[n];
            int o = 0;
            foreach (var s in _subMeshes) { s.CopyTo(all, o); o += s.Length; }
            return all;
        }
        set { _subMeshes = [value ?? []]; topologyVersion++; Version++; }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] tris, int subMesh)
    {
        if (subMesh >= _subMeshes.Length) subMeshCount = subMesh + 1;
        _subMeshes[subMesh] = tris ?? [];
        topologyVersion++;
        Version++;
    }

    public void Clear()
    {
        _vertices = []; _normals = []; _tangents = []; _uv = []; _uv2 = []; _colors = [];
        _boneWeights = []; _subMeshes = [[]];
        topologyVersion++;
        _bounds = default;
        _boundsStale = false;
        Version++;
    }

    /// <summary>Marks the mesh changed after arrays were edited in place.</summary>
    public void MarkChanged() { _boundsStale = true; Version++; }

    public void RecalculateBounds()
    {
        _boundsStale = false;
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        foreach (var v in _vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        _bounds = new Bounds((mn + mx) * 0.5f, mx - mn);
    }

    /// <summary>Area-weighted vertex normals from the triangles of every sub-mesh.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
                var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += fn; n[b] += fn; n[c] += fn;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathX.Normalize(n[i]);
        normals = n;
    }

    /// <summary>A deep copy of every channel.</summary>
    public Mesh Clone()
    {
        var m = new Mesh
        {
            name = name,
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _colors = (Color[])_colors.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindposes = (Matrix4x4[])_bindposes.Clone(),
            _subMeshes = _subMeshes.Select(s => (int[])s.Clone()).ToArray(),
            _bounds = _bounds,
            _boundsStale = _boundsStale,
        };
        return m;
    }
}
