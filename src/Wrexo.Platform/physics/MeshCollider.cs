using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;
using Wrexo.Platform.Rendering;

/// <summary>
/// Collision from a <see cref="Mesh"/>. Convex: the hull of the vertices (works on moving bodies). Concave: the
/// triangles themselves, for static level geometry, solid from both sides. A concave mesh on a moving body is
/// treated as convex (with a warning) because triangles have no volume.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
    public bool convex;

    /// <summary>Set by the rendering layer: the mesh an object draws, used when <see cref="sharedMesh"/> is not set.</summary>
    public static Func<SceneObject, Mesh?>? drawnMeshOf;

    Mesh? _bakedMesh;
    int _bakedVersion;
    bool _bakedConvex;
    bool _warned;

    Mesh? EffectiveMesh() => sharedMesh ?? (drawnMeshOf != null && IsAttached ? drawnMeshOf(gameObject) : null);

    internal override void BuildLocal(Vector3 scale, bool onMovingBody, List<LocalShape> into)
    {
        var mesh = EffectiveMesh();
        if (mesh == null || mesh.vertexCount == 0) return;
        var verts = mesh.vertices;
        bool hull = convex || onMovingBody;
        if (!convex && onMovingBody && !_warned)
        {
            _warned = true;
            engine.log.Warning($"MeshCollider on {gameObject.path}: a concave mesh cannot move; using its convex hull");
        }
        if (hull)
        {
            var points = new List<JVector>(verts.Length);
            var seen = new HashSet<Vector3>();
            foreach (var v in verts)
                if (seen.Add(v * scale)) points.Add(JitterMath.J(v * scale));
            try { into.Add(new LocalShape(new PointCloudShape(points), Vector3.Zero, Quaternion.Identity)); }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                engine.log.Warning($"MeshCollider on {gameObject.path}: mesh '{mesh.name}' has no volume for a hull ({ex.Message})");
            }
            return;
        }
        var tris = mesh.triangles;
        var jv = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) jv[i] = JitterMath.J(verts[i] * scale);
        int count = tris.Length / 3 * 3;
        var front = new List<int>(count);
        for (int i = 0; i < count; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= jv.Length || (uint)b >= jv.Length || (uint)c >= jv.Length) continue;
            if (((jv[b] - jv[a]) % (jv[c] - jv[a])).LengthSquared() < 1e-14f) continue; // degenerate
            front.Add(a); front.Add(b); front.Add(c);
        }
        if (front.Count == 0) return;
        // The edge filter makes triangles one-sided; a second, reversed copy makes level geometry solid from both sides.
        var back = new int[front.Count];
        for (int i = 0; i < front.Count; i += 3) { back[i] = front[i]; back[i + 1] = front[i + 2]; back[i + 2] = front[i + 1]; }
        foreach (var shape in TriangleShape.CreateAllShapes(new TriangleMesh(jv, front.ToArray(), true)))
            into.Add(new LocalShape(shape, Vector3.Zero, Quaternion.Identity));
        foreach (var shape in TriangleShape.CreateAllShapes(new TriangleMesh(jv, back, true)))
            into.Add(new LocalShape(shape, Vector3.Zero, Quaternion.Identity));
    }

    internal override bool ShapeChanged()
    {
        var m = EffectiveMesh();
        return m != _bakedMesh || (m != null && m.Version != _bakedVersion) || convex != _bakedConvex;
    }

    internal override void Bake()
    {
        _bakedMesh = EffectiveMesh();
        _bakedVersion = _bakedMesh?.Version ?? 0;
        _bakedConvex = convex;
    }

    internal override void AddWireframe(List<PhysicsDebugLine> into, PhysicsDebugKind kind)
    {
        var mesh = EffectiveMesh();
        if (mesh == null) return;
        var m = transform.localToWorldMatrix;
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            var pa = Vector3.Transform(v[a], m); var pb = Vector3.Transform(v[b], m); var pc = Vector3.Transform(v[c], m);
            into.Add(new PhysicsDebugLine(pa, pb, kind));
            into.Add(new PhysicsDebugLine(pb, pc, kind));
            into.Add(new PhysicsDebugLine(pc, pa, kind));
        }
    }
}
