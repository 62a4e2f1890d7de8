using System.Buffers;
using System.Numerics;

namespace Cleavo.MeshTools;

/// <summary>
/// Everything one cut needs of one mesh: copies of its attributes, world-space positions, the vertices the cut
/// creates and the triangle lists of the upper and lower piece, which it finally builds into two compact meshes.
/// Triangles use a combined index space: 0..vertexCount-1 are source vertices, vertexCount + k is the k-th created one.
/// A container serves one cut; call <see cref="Release"/> once both pieces are built to recycle its buffers.
/// </summary>
/// <example>
/// <code>
/// var plane = new PlaneMath(blade);                       // through the blade, facing its up
/// var c = new MeshContainer(mesh, meshTransform);         // or (sharedMesh, transform, bones) when skinned
/// IMeshSplitter s = convex ? new MeshSplitterConvex(c, plane, blade.rotation) : new MeshSplitterConcave(c, plane, blade.rotation);
/// if (useCapUV) s.SetCapUV(true, customUV, uvMin, uvMax);
/// if (c.SplitWith(s, createCap)) { var upper = c.CreateMeshUpper(); var lower = c.CreateMeshLower(); }
/// else if (c.HasMeshUpper()) { /* wholly above */ }
/// c.Release();
/// </code>
/// </example>
public sealed class MeshContainer
{
    public static readonly Vector2 Vector2Zero = Vector2.Zero;
    public static readonly Vector3 Vector3Up = Vector3.UnitY;
    public static readonly Vector3 Vector3Fwd = Vector3.UnitZ;
    public static readonly Vector4 Vector4Zero = Vector4.Zero;

    public Mesh Mesh;
    public Transform transform;
    public Transform[]? bones;
    public bool isAnimated;

    public int vertexCount;
    public Vector3[] wsVerts = [];
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector4[] tangents = [];
    public Vector2[] uv = [];
    public Vector2[] uv2 = [];
    public Color[] colors = [];
    public BoneWeight[] boneWeights = [];
    public int[] triangles = [];
    public Matrix4x4[] bindPoses = [];

    public GrowList<Vector3>? wsVertsNew;
    /// <summary>
    /// A skinned mesh's posed positions relative to <see cref="anchor"/>: skinned there, they keep the precision of the
    /// mesh's size wherever the figure stands, which world positions in floats lose far from the origin.
    /// </summary>
    public Vector3[] relVerts = [];
    public GrowList<Vector3>? relVertsNew;
    /// <summary>Where a skinned mesh's relative positions are measured from: its transform's position.</summary>
    public Vector3 anchor;
    public GrowList<Vector3>? verticesNew;
    public GrowList<Vector3>? normalsNew;
    public GrowList<Vector4>? tangentsNew;
    public GrowList<Vector2>? uvNew;
    public GrowList<Vector2>? uv2New;
    public GrowList<Color>? colorsNew;
    public GrowList<BoneWeight>? boneWeightsNew;
    public GrowList<int> trisUp = new(0);
    public GrowList<int> trisDown = new(0);

    /// <summary>
    /// Why <see cref="MeshInitialize"/> refused the mesh for cutting (an attribute array shorter than the positions,
    /// or a position that is not finite), or null. A refused mesh stays whole on the lower side.
    /// </summary>
    public string? Rejected;

    /// <summary>A mesh drawn by an ordinary renderer: cut in the transform's world space.</summary>
    public MeshContainer(Mesh mesh, Transform transform)
    {
        Mesh = mesh;
        this.transform = transform;
        isAnimated = false;
    }

    /// <summary>A skinned mesh: cut in the world space of its current pose, given by the bones.</summary>
    public MeshContainer(Mesh sharedMesh, Transform transform, Transform[] bones)
    {
        Mesh = sharedMesh;
        this.transform = transform;
        this.bones = bones;
        isAnimated = true;
    }

    public void MeshInitialize()
    {
        var m = Mesh;
        vertexCount = m.vertexCount;
        vertices = m.vertices;
        wsVerts = GC.AllocateUninitializedArray<Vector3>(vertices.Length);
        vertices.AsSpan().CopyTo(wsVerts);
        relVerts = [];
        if (isAnimated)
        {
            // Until posed: the bind-pose positions, placed at the anchor.
            anchor = transform.position;
            relVerts = (Vector3[])vertices.Clone();
        }
        triangles = m.triangles;
        normals = m.normals;
        tangents = m.tangents;
        uv = m.uv;
        uv2 = m.uv2;
        colors = m.colors;
        boneWeights = m.boneWeights;
        bindPoses = m.bindposes;

        // Created vertices are a thin band along the cut; start small and let the pooled lists grow.
        int cap = Math.Min(vertexCount / 2, 1024);
        if (wsVerts.Length > 0) wsVertsNew = new(cap);
        if (isAnimated && wsVerts.Length > 0) relVertsNew = new(cap);
        if (vertices.Length > 0) verticesNew = new(cap);
        if (normals.Length > 0) normalsNew = new(cap);
        if (tangents.Length > 0) tangentsNew = new(cap);
        if (uv.Length > 0) uvNew = new(cap);
        if (uv2.Length > 0) uv2New = new(cap);
        if (colors.Length > 0) colorsNew = new(cap);
        if (boneWeights.Length > 0) boneWeightsNew = new(cap);

        trisUp.Release();
        trisDown.Release();
        trisUp = new(triangles.Length + 64);
        trisDown = new(triangles.Length + 64);

        Rejected = Refusal();
        if (Rejected != null)
        {
            Log.Warning($"mesh '{m.name}' cannot be cut: {Rejected}");
            trisDown.AddRange(triangles);
            triangles = [];
        }
    }

    /// <summary>
    /// Attribute arrays shorter than the positions would throw part-way through a cut, and positions that are not
    /// finite would be copied into the pieces; either way the mesh is left as it is.
    /// </summary>
    string? Refusal()
    {
        int n = vertices.Length;
        string? Short(string what, int length) => length != 0 && length < n ? $"its {what} hold {length} entries for {n} vertices" : null;
        var r = Short("normals", normals.Length) ?? Short("tangents", tangents.Length) ?? Short("texture coordinates", uv.Length)
            ?? Short("second texture coordinates", uv2.Length) ?? Short("colours", colors.Length) ?? Short("bone weights", boneWeights.Length);
        if (r != null) return r;
        for (int i = 0; i < n; i++)
        {
            var p = vertices[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return $"vertex {i} lies at {p}, which is not a finite position";
        }
        return null;
    }

    public void CalculateWorldSpace()
    {
        if (isAnimated) CalculateWorldSpaceAnimated();
        else CalculateWorldSpaceStatic();
    }

    public void CalculateWorldSpaceStatic()
    {
        var m = transform.localToWorldMatrix;
        var ws = wsVerts;
        for (int i = 0; i < ws.Length; i++) ws[i] = Vector3.Transform(ws[i], m);
    }

    /// <summary>
    /// Poses every vertex by its four weighted bone matrices (all four, zero weights too; weights are not
    /// renormalised). Bones that are missing or out of range contribute nothing; without bones or weights the mesh
    /// is taken as unposed and placed by its own transform.
    /// </summary>
    public void CalculateWorldSpaceAnimated()
    {
        var bs = bones;
        anchor = transform.position;
        if (bs == null || bs.Length == 0 || boneWeights.Length < wsVerts.Length)
        {
            CalculateWorldSpaceStatic();
            relVerts = new Vector3[wsVerts.Length];
            for (int i = 0; i < wsVerts.Length; i++) relVerts[i] = wsVerts[i] - anchor;
            return;
        }
        var boneMatrix = ArrayPool<Matrix4x4>.Shared.Rent(bs.Length);
        try
        {
            for (int i = 0; i < bs.Length; i++)
            {
                var bind = i < bindPoses.Length ? bindPoses[i] : Matrix4x4.Identity;
                // Row vectors: the bind pose applies first, then the bone's pose.
                boneMatrix[i] = bs[i] != null ? bind * bs[i].localToWorldMatrix : default;
                // Posed relative to the anchor: the large translation is taken off once, not rounded into every vertex.
                if (bs[i] == null) continue;
                boneMatrix[i].M41 -= anchor.X; boneMatrix[i].M42 -= anchor.Y; boneMatrix[i].M43 -= anchor.Z;
            }
            var ws = wsVerts;
            var rel = relVerts = GC.AllocateUninitializedArray<Vector3>(ws.Length);
            var bw = boneWeights;
            int nb = bs.Length;
            for (int j = 0; j < ws.Length; j++)
            {
                ref readonly var w = ref bw[j];
                var b = Bone(boneMatrix, nb, w.boneIndex0) * w.weight0
                      + Bone(boneMatrix, nb, w.boneIndex1) * w.weight1
                      + Bone(boneMatrix, nb, w.boneIndex2) * w.weight2
                      + Bone(boneMatrix, nb, w.boneIndex3) * w.weight3;
                b.M14 = 0f; b.M24 = 0f; b.M34 = 0f; b.M44 = 1f;
                // Missing bones weigh nothing, so the anchor comes back with the weights that are there.
                float weight = (Has(bs, w.boneIndex0) ? w.weight0 : 0f) + (Has(bs, w.boneIndex1) ? w.weight1 : 0f)
                             + (Has(bs, w.boneIndex2) ? w.weight2 : 0f) + (Has(bs, w.boneIndex3) ? w.weight3 : 0f);
                rel[j] = Vector3.Transform(ws[j], b) + anchor * (weight - 1f);
                ws[j] = rel[j] + anchor;
            }
        }
        finally { ArrayPool<Matrix4x4>.Shared.Return(boneMatrix); }
    }

    static Matrix4x4 Bone(Matrix4x4[] m, int count, int index) => (uint)index < (uint)count ? m[index] : default;

    static bool Has(Transform[] bones, int index) => (uint)index < (uint)bones.Length && bones[index] != null;

    /// <summary>A skinned vertex's posed position relative to <see cref="anchor"/>, in the combined space.</summary>
    public Vector3 RelativePosition(int index) => index < vertexCount ? relVerts[index] : relVertsNew![index - vertexCount];

    public bool IsMeshSplit() => HasMeshUpper() && HasMeshLower();
    public bool HasMeshUpper() => trisUp.Count > 0;
    public bool HasMeshLower() => trisDown.Count > 0;

    public Mesh CreateMeshUpper() => CreateMesh(trisUp.AsSpan());
    public Mesh CreateMeshLower() => CreateMesh(trisDown.AsSpan());

    /// <summary>Count of created vertices so far (lerped and cap).</summary>
    public int NewCount => verticesNew?.Count ?? 0;

    /// <summary>World position of a vertex in the combined space (cap vertices have none).</summary>
    public Vector3 WorldPosition(int index) => index < vertexCount ? wsVerts[index] : wsVertsNew![index - vertexCount];

    /// <summary>Mesh-local position of a vertex in the combined space.</summary>
    public Vector3 LocalPosition(int index) => index < vertexCount ? vertices[index] : verticesNew![index - vertexCount];

    /// <summary>A compact mesh of exactly the vertices <paramref name="tris"/> uses, numbered in order of first use.</summary>
    public Mesh CreateMesh(ReadOnlySpan<int> tris)
    {
        int vc = vertexCount;
        int total = vc + NewCount;
        var pool = ArrayPool<int>.Shared;
        var map = pool.Rent(Math.Max(1, total));
        var order = pool.Rent(Math.Max(1, Math.Min(total, tris.Length)));
        // Every slot is written below; skipping the zeroing matters for the large output arrays.
        var newTris = GC.AllocateUninitializedArray<int>(tris.Length);
        int n;
        try
        {
            map.AsSpan(0, total).Fill(-1);
            n = 0;
            for (int k = 0; k < tris.Length; k++)
            {
                int old = tris[k];
                int m = map[old];
                if (m < 0) { m = n++; map[old] = m; order[m] = old; }
                newTris[k] = m;
            }
            var ord = order.AsSpan(0, n);
            var mesh = new Mesh
            {
                vertices = Gather(vertices, verticesNew, ord, vc),
                normals = Gather(normals, normalsNew, ord, vc),
                tangents = Gather(tangents, tangentsNew, ord, vc),
                uv = Gather(uv, uvNew, ord, vc),
                uv2 = Gather(uv2, uv2New, ord, vc),
                colors = Gather(colors, colorsNew, ord, vc),
                boneWeights = Gather(boneWeights, boneWeightsNew, ord, vc),
            };
            mesh.triangles = newTris;
            mesh.bindposes = bindPoses.Length == 0 ? [] : (Matrix4x4[])bindPoses.Clone();
            mesh.name = Mesh.name;
            mesh.RecalculateBounds();
            return mesh;
        }
        finally
        {
            pool.Return(map);
            pool.Return(order);
        }
    }

    static T[] Gather<T>(T[] source, GrowList<T>? created, ReadOnlySpan<int> order, int vc)
    {
        if (source.Length == 0) return source;
        var dst = GC.AllocateUninitializedArray<T>(order.Length);
        var made = created == null ? default : created.AsSpan();
        for (int j = 0; j < order.Length; j++)
        {
            int old = order[j];
            dst[j] = old < vc ? source[old] : made[old - vc];
        }
        return dst;
    }

    /// <summary>A vertex between two source vertices; bone weights are taken whole from the nearer end.</summary>
    public int AddLerpVertex(int from, int to, float t)
    {
        // 0/0 from an edge lying in the plane: take the start, as a factor at or below 0 would.
        if (float.IsNaN(t)) t = 0f;
        int index = vertexCount + NewCount;
        verticesNew!.Add(MathX.Lerp(vertices[from], vertices[to], t));
        wsVertsNew!.Add(MathX.Lerp(wsVerts[from], wsVerts[to], t));
        relVertsNew?.Add(MathX.Lerp(relVerts[from], relVerts[to], t));
        normalsNew?.Add(MathX.Lerp(normals[from], normals[to], t));
        tangentsNew?.Add(MathX.Lerp(tangents[from], tangents[to], t));
        uvNew?.Add(MathX.Lerp(uv[from], uv[to], t));
        uv2New?.Add(MathX.Lerp(uv2[from], uv2[to], t));
        colorsNew?.Add(Color.Lerp(colors[from], colors[to], t));
        boneWeightsNew?.Add(t >= 0.5f ? boneWeights[to] : boneWeights[from]);
        return index;
    }

    /// <summary>
    /// Moves a created vertex onto the position of <paramref name="to"/> (cut points that are one point of the
    /// outline); source vertices and the vertex itself stay where they are.
    /// </summary>
    public void MoveCreated(int index, int to)
    {
        if (index < vertexCount || to == index || to < 0) return;
        int k = index - vertexCount;
        verticesNew![k] = LocalPosition(to);
        wsVertsNew![k] = WorldPosition(to);
        if (relVertsNew != null) relVertsNew[k] = RelativePosition(to);
    }

    /// <summary>A cap vertex with the texture coordinate of the vertex it stands on.</summary>
    public int AddCapVertex(int refIndex, Vector3 normal)
    {
        Vector2 capUV = uvNew == null ? Vector2Zero
            : refIndex < vertexCount ? uv[refIndex] : uvNew[refIndex - vertexCount];
        return AddCapVertex(refIndex, normal, capUV);
    }

    /// <summary>A cap vertex at the position of <paramref name="refIndex"/>; the normal is mesh-local.</summary>
    public int AddCapVertex(int refIndex, Vector3 normal, Vector2 capUV)
    {
        int index = vertexCount + NewCount;
        int vc = vertexCount;
        if (refIndex < vc)
        {
            verticesNew!.Add(vertices[refIndex]);
            uv2New?.Add(uv2[refIndex]);
            colorsNew?.Add(colors[refIndex]);
            boneWeightsNew?.Add(boneWeights[refIndex]);
        }
        else
        {
            int k = refIndex - vc;
            verticesNew!.Add(verticesNew[k]);
            uv2New?.Add(uv2New[k]);
            colorsNew?.Add(colorsNew[k]);
            boneWeightsNew?.Add(boneWeightsNew[k]);
        }
        normalsNew?.Add(normal);
        uvNew?.Add(capUV);
        if (tangentsNew != null)
        {
            var a = Vector3.Cross(normal, Vector3Fwd);
            var b = Vector3.Cross(normal, Vector3Up);
            var c = a.LengthSquared() > b.LengthSquared() ? a : b;
            tangentsNew.Add(MathX.Normalize(new Vector4(c.X, c.Y, c.Z, 0f)));
        }
        return index;
    }

    /// <summary>
    /// Initialises, converts to world space and splits with <paramref name="splitter"/>; caps the cut when asked
    /// and the mesh really fell into two. True when both pieces have triangles (build them with
    /// <see cref="CreateMeshUpper"/> and <see cref="CreateMeshLower"/>); false means the plane missed and nothing changes.
    /// </summary>
    public bool SplitWith(IMeshSplitter splitter, bool createCap)
    {
        MeshInitialize();
        CalculateWorldSpace();
        splitter.MeshSplit();
        if (!IsMeshSplit()) return false;
        if (createCap) splitter.MeshCreateCaps();
        return true;
    }

    /// <summary>Returns the pooled buffers; the container is empty afterwards. Meshes already built stay valid.</summary>
    public void Release()
    {
        wsVertsNew?.Release(); relVertsNew?.Release(); verticesNew?.Release(); normalsNew?.Release(); tangentsNew?.Release();
        uvNew?.Release(); uv2New?.Release(); colorsNew?.Release(); boneWeightsNew?.Release();
        trisUp.Release(); trisDown.Release();
    }
}
