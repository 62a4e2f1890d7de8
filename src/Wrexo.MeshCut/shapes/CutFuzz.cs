using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.SplitterMath;
using Wrexo.Platform;

namespace Cleavo.Shapes;

/// <summary>
/// Random closed meshes under random poses and planes, and the invariants every cut must keep: no exception,
/// finite attributes, indices in range, a miss leaves everything on one side, and for convex solids both capped
/// pieces are closed and their volumes add up to the whole.
/// </summary>
internal static class CutFuzz
{
    public sealed record Case(string name, Mesh mesh, bool convexSolid, bool simpleSection, Vector3 position, Quaternion rotation, Vector3 scale,
        PlaneMath plane, Quaternion planeRotation, bool useCapUV, bool customUV);

    public static Case Make(Random r)
    {
        int kind = r.Next(8);
        Mesh mesh;
        bool convex;
        switch (kind)
        {
            case 0: mesh = CutShapes.Box(new Vector3(F(r, 0.1f, 3f), F(r, 0.1f, 3f), F(r, 0.1f, 3f))); convex = true; break;
            case 1: case 2: mesh = CutShapes.Sphere(r.Next(3, 40), r.Next(2, 24), F(r, 0.2f, 2f)); convex = true; break;
            case 3: mesh = CutShapes.StarPrism(r.Next(3, 10), r.Next(1, 4), r.Next(1, 5), 1f, F(r, 0.2f, 0.9f)); convex = false; break;
            case 4: mesh = CutShapes.Torus(r.Next(3, 30), r.Next(3, 16), 1f, F(r, 0.1f, 0.6f)); convex = false; break;
            case 5:
                float a = F(r, 0.05f, 0.4f), fx = F(r, 1f, 5f), fy = F(r, 1f, 5f);
                mesh = CutShapes.Sphere(r.Next(6, 40), r.Next(4, 24), 1f, d => 1f + a * MathF.Sin(fx * d.X) * MathF.Cos(fy * d.Y));
                convex = false;
                break;
            case 6: mesh = r.Next(2) == 0 ? CutShapes.LPrism() : CutShapes.TriPrism(); convex = mesh.name == "tri-prism"; break;
            default: mesh = CutShapes.Torus(r.Next(6, 20), r.Next(3, 8), 1f, 0.3f); convex = false; break;
        }
        var position = new Vector3(F(r, -3, 3), F(r, -3, 3), F(r, -3, 3));
        var rotation = Quaternion.Normalize(new Quaternion(F(r, -1, 1), F(r, -1, 1), F(r, -1, 1), F(r, -1, 1)));
        var scale = r.Next(3) == 0 ? Vector3.One : new Vector3(F(r, 0.3f, 2f), F(r, 0.3f, 2f), F(r, 0.3f, 2f));
        var planeRotation = Quaternion.Normalize(new Quaternion(F(r, -1, 1), F(r, -1, 1), F(r, -1, 1), F(r, -1, 1)));
        var normal = Vector3.Transform(Vector3.UnitY, planeRotation);
        Vector3 point;
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        switch (r.Next(6))
        {
            case 0: // through a vertex, often along an axis of the mesh: planes that touch vertices and edges
                point = Vector3.Transform(mesh.vertices[r.Next(mesh.vertexCount)], world);
                if (r.Next(2) == 0)
                {
                    planeRotation = rotation;
                    normal = Vector3.Transform(Vector3.UnitY, rotation);
                }
                break;
            case 1: // probably a miss
                point = position + normal * F(r, 3f, 6f) * (r.Next(2) == 0 ? 1 : -1);
                break;
            default:
                point = Vector3.Transform(new Vector3(F(r, -0.8f, 0.8f), F(r, -0.8f, 0.8f), F(r, -0.8f, 0.8f)) * mesh.bounds.size * 0.5f, world);
                break;
        }
        bool useUV = r.Next(2) == 0;
        // One outline per section (or several side by side, never nested): concave caps close these exactly.
        bool simple = convex || kind == 3 || kind == 6;
        return new Case($"{mesh.name}#{mesh.triangles.Length / 3}", mesh, convex, simple, position, rotation, scale,
            new PlaneMath(point, normal), planeRotation, useUV, useUV && r.Next(2) == 0);
    }

    static float F(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    /// <summary>Runs one cut; null when every invariant holds, else what broke.</summary>
    public static string? Check(Case c, bool convexSplitter, Func<Vector3, Quaternion, Vector3, Transform> makeTransform)
    {
        try
        {
            var t = makeTransform(c.position, c.rotation, c.scale);
            var container = new MeshContainer(c.mesh, t);
            IMeshSplitter s = convexSplitter
                ? new MeshSplitterConvex(container, c.plane, c.planeRotation)
                : new MeshSplitterConcave(container, c.plane, c.planeRotation);
            s.SetCapUV(c.useCapUV, c.customUV, new Vector2(0.25f, 0.5f), new Vector2(0.75f, 1f));
            bool cut = container.SplitWith(s, true);
            int total = c.mesh.triangles.Length;
            if (!cut)
            {
                int up = container.trisUp.Count, down = container.trisDown.Count;
                if (up + down != total || (up != 0 && down != 0)) return $"miss moved triangles: up {up}, down {down} of {total}";
                return null;
            }
            var upper = container.CreateMeshUpper();
            var lower = container.CreateMeshLower();
            container.Release();
            var e = Valid(upper, "upper") ?? Valid(lower, "lower");
            if (e != null) return e;
            if (convexSplitter ? !c.convexSolid : !c.simpleSection) return null;
            // Planes through vertices leave rings of on-plane vertices uncut (no cap points); only clean cuts are closed.
            var ws = container.wsVerts;
            float band = 1e-3f * MathF.Max(1f, c.mesh.bounds.size.Length());
            foreach (var w in ws) if (MathF.Abs(c.plane.PointSide(w)) < band) return null;
            double whole = CutShapes.Volume(c.mesh), a = CutShapes.Volume(upper), b = CutShapes.Volume(lower);
            double tol = 1e-4 * Math.Abs(whole) + 1e-9;
            if (Math.Abs(a + b - whole) > tol) return $"volumes {a} + {b} != {whole}";
            // Moving the origin changes the volume of an open surface by (hole area x shift). Dropping nearly
            // collinear cap points leaves slivers of well under a thousandth of the cap; a missing cap is half of it.
            var shift = new Vector3(0.37f, -0.21f, 0.53f) * MathF.Max(1e-3f, (c.mesh.bounds.size * c.scale).Length());
            tol = 1e-3 * Math.Abs(whole) + 1e-9;
            if (Math.Abs(Shifted(upper, shift) - a) > tol || Math.Abs(Shifted(lower, shift) - b) > tol)
                return $"a piece is not closed: {a} vs {Shifted(upper, shift)}, {b} vs {Shifted(lower, shift)}";
            if (a <= 0 || b <= 0) return $"a piece has no volume: {a}, {b}";
            return null;
        }
        catch (Exception ex)
        {
            return "threw " + ex;
        }
    }

    static string? Valid(Mesh m, string which)
    {
        var t = m.triangles;
        if (t.Length % 3 != 0) return $"{which}: {t.Length} indices";
        foreach (int i in t) if ((uint)i >= (uint)m.vertexCount) return $"{which}: index {i} of {m.vertexCount}";
        foreach (var v in m.vertices) if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return $"{which}: position {v}";
        foreach (var v in m.normals) if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return $"{which}: normal {v}";
        foreach (var v in m.uv) if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return $"{which}: uv {v}";
        foreach (var v in m.tangents) if (!float.IsFinite(v.X) || !float.IsFinite(v.W)) return $"{which}: tangent {v}";
        return null;
    }

    static double Shifted(Mesh m, Vector3 o)
    {
        var v = m.vertices.Select(x => x - o).ToArray();
        return CutShapes.Volume(v, m.triangles);
    }
}
