using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>Collects vertices and triangles for procedural meshes.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _v = [], _n = [];
    readonly List<Vector2> _uv = [];
    readonly List<int> _t = [];

    public int count => _v.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv) { _v.Add(p); _n.Add(n); _uv.Add(uv); return _v.Count - 1; }

    public void Triangle(int a, int b, int c) { _t.Add(a); _t.Add(b); _t.Add(c); }

    /// <summary>A rectangle facing <paramref name="normal"/>, half sizes along its right and <paramref name="up"/> axes.</summary>
    public void Quad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        var n = Vector3.Normalize(normal);
        var t = Vector3.Normalize(up);
        var s = Vector3.Cross(n, t); // the right-hand side seen from the front
        int i = Vertex(center - s * halfWidth - t * halfHeight, n, new Vector2(0, 0));
        Vertex(center - s * halfWidth + t * halfHeight, n, new Vector2(0, 1));
        Vertex(center + s * halfWidth + t * halfHeight, n, new Vector2(1, 1));
        Vertex(center + s * halfWidth - t * halfHeight, n, new Vector2(1, 0));
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>Turns triangles from vertex <paramref name="fromVertex"/> on so their winding agrees with their normals.</summary>
    public void OrientOutwards(int fromVertex)
    {
        for (int i = 0; i + 2 < _t.Count; i += 3)
        {
            int a = _t[i], b = _t[i + 1], c = _t[i + 2];
            if (a < fromVertex) continue;
            var f = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(f, _n[a] + _n[b] + _n[c]) < 0f) { _t[i + 1] = c; _t[i + 2] = b; }
        }
    }

    /// <summary>Scales positions per axis; normals by the inverse so lighting stays right.</summary>
    public void Scale(Vector3 s)
    {
        if (s == Vector3.One) return;
        var inv = new Vector3(s.X == 0 ? 0 : 1f / s.X, s.Y == 0 ? 0 : 1f / s.Y, s.Z == 0 ? 0 : 1f / s.Z);
        for (int i = 0; i < _v.Count; i++) { _v[i] *= s; _n[i] = MathX.Normalize(_n[i] * inv); }
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh { name = name, vertices = [.. _v], normals = [.. _n], uv = [.. _uv], triangles = [.. _t] };
        m.RecalculateBounds();
        return m;
    }
}
