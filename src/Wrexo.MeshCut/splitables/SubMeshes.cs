namespace Cleavo.Splitables;

/// <summary>
/// Cutting keeps sub-meshes apart (each has its own material): a mesh of several is cut as one view per
/// sub-mesh, and the pieces of those views are joined again into one mesh with as many sub-meshes.
/// </summary>
internal static class SubMeshes
{
    /// <summary>A mesh sharing <paramref name="source"/>'s vertex channels whose only triangles are sub-mesh <paramref name="index"/>.</summary>
    public static Mesh View(Mesh source, int index)
    {
        var m = new Mesh
        {
            name = source.name,
            vertices = source.vertices,
            normals = source.normals,
            tangents = source.tangents,
            uv = source.uv,
            uv2 = source.uv2,
            colors = source.colors,
            boneWeights = source.boneWeights,
            bindposes = source.bindposes,
        };
        m.triangles = source.GetTriangles(index);
        return m;
    }

    /// <summary>One mesh with sub-mesh k taken from <paramref name="parts"/>[k] (null: that sub-mesh is empty).</summary>
    public static Mesh Join(Mesh?[] parts)
    {
        int vc = 0;
        Mesh? first = null;
        foreach (var p in parts) if (p != null) { vc += p.vertexCount; first ??= p; }
        if (first == null) return new Mesh();
        var m = new Mesh
        {
            name = first.name,
            vertices = Concat(parts, p => p.vertices, vc),
            normals = Concat(parts, p => p.normals, vc),
            tangents = Concat(parts, p => p.tangents, vc),
            uv = Concat(parts, p => p.uv, vc),
            uv2 = Concat(parts, p => p.uv2, vc),
            colors = Concat(parts, p => p.colors, vc),
            boneWeights = Concat(parts, p => p.boneWeights, vc),
            bindposes = first.bindposes,
        };
        m.subMeshCount = parts.Length;
        int offset = 0;
        for (int k = 0; k < parts.Length; k++)
        {
            var p = parts[k];
            if (p == null) { m.SetTriangles([], k); continue; }
            var t = (int[])p.triangles.Clone();
            for (int i = 0; i < t.Length; i++) t[i] += offset;
            m.SetTriangles(t, k);
            offset += p.vertexCount;
        }
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A channel joined from every part, or empty when any part lacks it (channels must match the vertices).</summary>
    static T[] Concat<T>(Mesh?[] parts, Func<Mesh, T[]> channel, int total)
    {
        foreach (var p in parts) if (p != null && p.vertexCount > 0 && channel(p).Length != p.vertexCount) return [];
        var result = new T[total];
        int o = 0;
        foreach (var p in parts)
        {
            if (p == null) continue;
            var c = channel(p);
            c.CopyTo(result, o);
            o += c.Length;
        }
        return o == total ? result : [];
    }
}
