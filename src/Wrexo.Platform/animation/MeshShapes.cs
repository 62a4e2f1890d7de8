using System.Numerics;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// Collects boxes and capsules into one skinned mesh: each shape is placed in a bone's space, weighted wholly to
/// that bone and added to a sub-mesh. Triangles face outwards ((b-a)x(c-a) along the normal).
/// </summary>
internal sealed class MeshShapes
{
    readonly List<Vector3> _v = [];
    readonly List<Vector3> _n = [];
    readonly List<Vector2> _uv = [];
    readonly List<BoneWeight> _w = [];
    readonly List<int>[] _sub;

    public MeshShapes(int subMeshes)
    {
        _sub = new List<int>[subMeshes];
        for (int i = 0; i < subMeshes; i++) _sub[i] = [];
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/> in bone space.</summary>
    public void Box(int bone, Matrix4x4 boneToMesh, int sub, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // two axes spanning the face
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int b = _v.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 1f : -1f, sv = k >= 2 ? 1f : -1f;
                var p = center + (n + u * su + v * sv) * h;
                Add(bone, boneToMesh, p, n, new Vector2((su + 1f) * 0.5f, (sv + 1f) * 0.5f));
            }
            Tri(sub, b, b + 1, b + 2);
            Tri(sub, b, b + 2, b + 3);
        }
    }

    /// <summary>A capsule around the segment from <paramref name="a"/> to <paramref name="b"/> in bone space.</summary>
    public void Capsule(int bone, Matrix4x4 boneToMesh, int sub, Vector3 a, Vector3 b, float radius, int sides = 8, int capRings = 3)
    {
        var axis = b - a;
        float len = axis.Length();
        var dir = len > 1e-6f ? axis / len : Vector3.UnitY;
        var side = MathX.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var side2 = Vector3.Cross(dir, side);
        // rows from the pole at a to the pole at b: (centre, direction along the axis, ring scale)
        var rows = new List<(Vector3 c, float along, float ring)>();
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI / 2f * i / capRings;
            rows.Add((a, -MathF.Cos(t), MathF.Sin(t)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI / 2f * i / capRings;
            rows.Add((b, MathF.Sin(t), MathF.Cos(t)));
        }
        int start = _v.Count;
        for (int r = 0; r < rows.Count; r++)
        {
            var (c, along, ring) = rows[r];
            for (int s = 0; s <= sides; s++)
            {
                float ang = MathF.Tau * s / sides;
                var n = dir * along + (side * MathF.Cos(ang) + side2 * MathF.Sin(ang)) * ring;
                Add(bone, boneToMesh, c + n * radius, MathX.Normalize(n), new Vector2((float)s / sides, (float)r / (rows.Count - 1)));
            }
        }
        int stride = sides + 1;
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int s = 0; s < sides; s++)
            {
                int i0 = start + r * stride + s, i1 = i0 + 1, i2 = i0 + stride, i3 = i2 + 1;
                Tri(sub, i0, i2, i1);
                Tri(sub, i1, i2, i3);
            }
    }

    void Add(int bone, Matrix4x4 m, Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(Vector3.Transform(p, m));
        _n.Add(MathX.Normalize(Vector3.TransformNormal(n, m)));
        _uv.Add(uv);
        _w.Add(BoneWeight.Single(bone));
    }

    /// <summary>Adds a triangle, turned so that it faces along its vertices' normals; slivers are dropped.</summary>
    void Tri(int sub, int a, int b, int c)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var normal = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
        var list = _sub[sub];
        list.Add(a); list.Add(b); list.Add(c);
    }

    public Mesh Build(string name, Matrix4x4[] bindposes)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = [.. _v],
            normals = [.. _n],
            uv = [.. _uv],
            boneWeights = [.. _w],
            bindposes = bindposes,
        };
        mesh.subMeshCount = _sub.Length;
        for (int i = 0; i < _sub.Length; i++) mesh.SetTriangles([.. _sub[i]], i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
