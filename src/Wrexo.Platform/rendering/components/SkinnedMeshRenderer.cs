/*
 * Poses a mesh on the CPU by blending bone matrices per vertex. `DrawMesh` hands back a posed copy
 * refreshed at most once per frame, while `BakeMesh` poses into a caller's mesh on every call.
 * Both go through `Pose`, which first fills the shared `_skin` matrices and then has `Accumulate`
 * add each bone's share, so `_skin` must be complete before the vertex loop starts.
 */
using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Draws a mesh deformed by bones on the CPU: each vertex follows up to four bones through
/// <c>bindposes[i] * bones[i].localToWorldMatrix</c>. The posed mesh is kept in this renderer's local space.
/// </summary>
public class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;
    public Transform[] bones = [];
    /// <summary>Bone the skeleton hangs from (informational; the posed mesh is placed by this object's transform).</summary>
    public Transform? rootBone;

    Mesh? _posed;
    Matrix4x4[] _skin = [];
    int _posedFrame = -1;
    Mesh? _posedFrom;
    int _posedFromVersion;

    internal override Mesh? DrawMesh()
    {
        if (sharedMesh == null) return null;
        // Without bind poses, bones or one weight entry per vertex there is nothing to blend, so
        // the shared mesh is drawn unposed.
        if (sharedMesh.bindposes.Length == 0 || bones.Length == 0 || sharedMesh.boneWeights.Length != sharedMesh.vertexCount)
            return sharedMesh;
        int frame = engine.time.frameCount;
        // The first call in a frame fixes the pose: bones moved later in that frame show up in the
        // next one.
        if (_posed != null && _posedFrame == frame) return _posed;
        _posed ??= new Mesh { name = sharedMesh.name + " (Posed)" };
        // Emptying the copy when the source changes makes the shape test in `Pose` fail, so UVs,
        // colours and triangles are taken over again.
        if (_posedFrom != sharedMesh || _posedFromVersion != sharedMesh.Version) { _posed.Clear(); _posedFrom = sharedMesh; _posedFromVersion = sharedMesh.Version; }
        Pose(_posed, transform.worldToLocalMatrix);
        _posedFrame = frame;
        return _posed;
    }

    /// <summary>
    /// Writes the current pose into <paramref name="target"/> in this renderer's local space (the space it is drawn in),
    /// with the source's UVs, colours and sub-meshes.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (sharedMesh == null) { target.Clear(); return; }
        Pose(target, transform.worldToLocalMatrix);
    }

    /// <summary>Like <see cref="BakeMesh(Mesh)"/>, or in world space when <paramref name="worldSpace"/> is set.</summary>
    public void BakeMesh(Mesh target, bool worldSpace)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (sharedMesh == null) { target.Clear(); return; }
        Pose(target, worldSpace ? Matrix4x4.Identity : transform.worldToLocalMatrix);
    }

    void Pose(Mesh target, Matrix4x4 toSpace)
    {
        var src = sharedMesh!;
        int nb = Math.Min(bones.Length, src.bindposes.Length);
        if (_skin.Length != nb) _skin = new Matrix4x4[nb];
        // Row vectors apply left to right: bind space to bone, bone to world, world to the target
        // space. A null bone leaves out the middle step.
        for (int i = 0; i < nb; i++)
            _skin[i] = bones[i] != null ? src.bindposes[i] * bones[i].localToWorldMatrix * toSpace : src.bindposes[i] * toSpace;

        var sv = src.vertices;
        var sn = src.normals;
        var w = src.boneWeights;
        bool weighted = w.Length == sv.Length && nb > 0;
        // Reuses the target's arrays to avoid allocating each frame, unless they are the source's
        // own, which posing would overwrite.
        var pv = target.vertexCount == sv.Length && !ReferenceEquals(target.vertices, sv) ? target.vertices : new Vector3[sv.Length];
        var pn = sn.Length == sv.Length
            ? (target.normals.Length == sn.Length && !ReferenceEquals(target.normals, sn) ? target.normals : new Vector3[sn.Length])
            : [];
        for (int i = 0; i < sv.Length; i++)
        {
            if (!weighted) { pv[i] = Vector3.Transform(sv[i], toSpace); if (pn.Length > 0) pn[i] = MathX.Normalize(Vector3.TransformNormal(sn[i], toSpace)); continue; }
            var bw = w[i];
            Vector3 p = Vector3.Zero, n = Vector3.Zero;
            float total = 0f;
            Accumulate(bw.boneIndex0, bw.weight0, sv[i], sn, i, ref p, ref n, ref total);
            Accumulate(bw.boneIndex1, bw.weight1, sv[i], sn, i, ref p, ref n, ref total);
            Accumulate(bw.boneIndex2, bw.weight2, sv[i], sn, i, ref p, ref n, ref total);
            Accumulate(bw.boneIndex3, bw.weight3, sv[i], sn, i, ref p, ref n, ref total);
            // Weights that don't sum to 1 are rescaled: 0.5 and 0.3 give a total of 0.8, and p is
            // divided by it. Normals skip this because they are normalised anyway.
            if (total <= 1e-6f) { p = Vector3.Transform(sv[i], toSpace); if (pn.Length > 0) n = Vector3.TransformNormal(sn[i], toSpace); }
            else if (MathF.Abs(total - 1f) > 1e-4f) p /= total;
            pv[i] = p;
            if (pn.Length > 0) pn[i] = MathX.Normalize(n);
        }
        // Must be read before the vertices are assigned, since afterwards the counts would match.
        // Later poses then leave `topologyVersion` alone.
        bool sameShape = target.vertexCount == sv.Length && target.subMeshCount == src.subMeshCount && target.uv.Length == src.uv.Length;
        target.vertices = pv;
        target.normals = pn;
        if (!sameShape)
        {
            target.uv = src.uv;
            target.colors = src.colors;
            target.subMeshCount = src.subMeshCount;
            for (int s = 0; s < src.subMeshCount; s++) target.SetTriangles(src.GetTriangles(s), s);
        }
        target.RecalculateBounds();
    }

    void Accumulate(int bone, float weight, Vector3 v, Vector3[] normals, int i, ref Vector3 p, ref Vector3 n, ref float total)
    {
        // A skipped influence adds nothing to the total either, so the remaining weights are
        // scaled up to make up for it.
        if (weight <= 0f || (uint)bone >= (uint)_skin.Length) return;
        ref var m = ref _skin[bone];
        p += Vector3.Transform(v, m) * weight;
        if (normals.Length > i) n += Vector3.TransformNormal(normals[i], m) * weight;
        total += weight;
    }
}
