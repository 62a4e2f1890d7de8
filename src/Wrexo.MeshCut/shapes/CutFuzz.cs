using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.SplitterMath;

namespace Cleavo.Shapes;

/// <summary>
/// Random closed meshes under random poses and planes, and the invariants every cut must keep: no exception,
/// finite attributes, indices in range, a miss leaves everything on one side, and (for the concave splitter always,
/// for the convex one on convex solids) both pieces are closed after welding, the cap has the section's area and
/// the volumes add up to the whole (<see cref="CutCheck"/>). The generator favours the hard cases: planes through
/// vertices, along edges and through faces, scaled meshes, fine prisms and stars, nested rings and re-cuts.
/// </summary>
internal static class CutFuzz
{
    /// <summary>Cap triangles of no area seen by the checks since the count was last reset.</summary>
    public static int FlatCaps;

    public sealed record Case(string name, Mesh mesh, bool convexSolid, bool simpleSection, Vector3 position, Quaternion rotation, Vector3 scale,
        PlaneMath plane, Quaternion planeRotation, bool useCapUV, bool customUV, int recuts = 0);

    public static Case Make(Random r)
    {
        int kind = r.Next(12);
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
            case 7: mesh = CutShapes.Torus(r.Next(6, 20), r.Next(3, 8), 1f, 0.3f); convex = false; break;
            case 8: mesh = CutShapes.Cylinder(r.Next(200, 3000)); convex = true; break;
            case 9: mesh = CutShapes.StarPrism(r.Next(5, 14), r.Next(8, 64), 1, 1f, F(r, 0.3f, 0.8f)); convex = false; break;
            case 10: mesh = CutShapes.Nested(r.Next(1, 4), r.Next(8, 32), r.Next(4, 10)); convex = false; break;
            default: mesh = CutShapes.LPrism(); convex = false; break;
        }
        // Scaled meshes stand near the origin by the same factor, so their coordinates keep their precision.
        float size = r.Next(4) == 0 ? MathF.Pow(10f, F(r, -3f, 3f)) : 1f;
        var position = new Vector3(F(r, -3, 3), F(r, -3, 3), F(r, -3, 3)) * size;
        var rotation = Quaternion.Normalize(new Quaternion(F(r, -1, 1), F(r, -1, 1), F(r, -1, 1), F(r, -1, 1)));
        var scale = (r.Next(3) == 0 ? Vector3.One : new Vector3(F(r, 0.3f, 2f), F(r, 0.3f, 2f), F(r, 0.3f, 2f))) * size;
        if (kind == 11)
        {
            // The L turned so that its step face lies in a horizontal plane, cut exactly there.
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (r.Next(2) == 0 ? 1 : -1) * MathF.PI / 2);
            scale = new Vector3(size);
        }
        var planeRotation = Quaternion.Normalize(new Quaternion(F(r, -1, 1), F(r, -1, 1), F(r, -1, 1), F(r, -1, 1)));
        var normal = Vector3.Transform(Vector3.UnitY, planeRotation);
        Vector3 point;
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        switch (kind == 11 ? -1 : r.Next(7))
        {
            case -1:
                planeRotation = Quaternion.Identity;
                normal = Vector3.UnitY;
                point = position;
                break;
            case 0: // through a vertex, often along an axis of the mesh: planes that touch vertices and edges
                point = Vector3.Transform(mesh.vertices[r.Next(mesh.vertexCount)], world);
                if (r.Next(2) == 0)
                {
                    planeRotation = rotation;
                    normal = Vector3.Transform(Vector3.UnitY, rotation);
                }
                break;
            case 1: // probably a miss
                point = position + normal * F(r, 3f, 6f) * size * (r.Next(2) == 0 ? 1 : -1);
                break;
            case 2: // through an edge: the plane holds two vertices of one triangle
            {
                int t = r.Next(mesh.triangles.Length / 3) * 3;
                var p0 = Vector3.Transform(mesh.vertices[mesh.triangles[t]], world);
                var p1 = Vector3.Transform(mesh.vertices[mesh.triangles[t + 1]], world);
                var along = p1 - p0;
                var side = Vector3.Cross(along, normal);
                if (side.LengthSquared() > 1e-20f)
                {
                    normal = Vector3.Normalize(Vector3.Cross(side, along));
                    planeRotation = RotationFor(normal);
                }
                point = p0;
                break;
            }
            default:
                point = Vector3.Transform(new Vector3(F(r, -0.8f, 0.8f), F(r, -0.8f, 0.8f), F(r, -0.8f, 0.8f)) * mesh.bounds.size * 0.5f, world);
                break;
        }
        bool useUV = r.Next(2) == 0;
        bool simple = true;
        int recuts = r.Next(5) == 0 ? r.Next(1, 4) : 0;
        return new Case($"{mesh.name}#{mesh.triangles.Length / 3}", mesh, convex, simple, position, rotation, scale,
            new PlaneMath(point, normal), planeRotation, useUV, useUV && r.Next(2) == 0, recuts);
    }

    static Quaternion RotationFor(Vector3 n)
    {
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(Vector3.UnitY, n), 1f + d));
    }

    static float F(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    /// <summary>Runs one cut (and the re-cuts of its larger piece); null when every invariant holds, else what broke.</summary>
    public static string? Check(Case c, bool convexSplitter, Func<Vector3, Quaternion, Vector3, Transform> makeTransform)
    {
        var e = Check(c, convexSplitter, makeTransform, out int flat);
        Interlocked.Add(ref FlatCaps, flat);
        return e;
    }

    /// <summary>As above; <paramref name="flatCaps"/> counts the cap triangles of no area in every generation checked.</summary>
    public static string? Check(Case c, bool convexSplitter, Func<Vector3, Quaternion, Vector3, Transform> makeTransform, out int flatCaps)
    {
        flatCaps = 0;
        try
        {
            var mesh = c.mesh;
            var plane = c.plane;
            var planeRotation = c.planeRotation;
            for (int generation = 0; generation <= c.recuts; generation++)
            {
                var t = makeTransform(c.position, c.rotation, c.scale);
                var p = plane;
                var q = planeRotation;
                var res = CutCheck.Run(mesh, t, p, container =>
                {
                    IMeshSplitter s = convexSplitter ? new MeshSplitterConvex(container, p, q) : new MeshSplitterConcave(container, p, q);
                    s.SetCapUV(c.useCapUV, c.customUV, new Vector2(0.25f, 0.5f), new Vector2(0.75f, 1f));
                    return s;
                }, out int up, out int down);
                string at = generation == 0 ? "" : $"re-cut {generation}: ";
                if (!res.cut)
                {
                    int total = mesh.triangles.Length;
                    if (up + down != total || (up != 0 && down != 0)) return at + $"miss moved triangles: up {up}, down {down} of {total}";
                    return null;
                }
                var e = Valid(res.upper!, "upper") ?? Valid(res.lower!, "lower");
                if (e != null) return at + e;
                if (convexSplitter && !c.convexSolid) return null;
                e = res.Problem(1e-6);
                if (e != null) return at + e;
                // Flat cap triangles are counted, not failed: where the rounding of a cut leaves a straight run
                // that no ear can take, a flat triangle is what keeps its corners joined.
                flatCaps += res.zeroAreaCaps;
                // Go on with the larger piece, cut through its middle along a turned plane.
                var world = ToWorld(t);
                mesh = CutCheck.Volume(res.upper!.vertices, res.upper.triangles, null) >= CutCheck.Volume(res.lower!.vertices, res.lower.triangles, null)
                    ? res.upper : res.lower;
                planeRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f + generation) * planeRotation);
                plane = new PlaneMath(Vector3.Transform(mesh.bounds.center, world), Vector3.Transform(Vector3.UnitY, planeRotation));
            }
            return null;
        }
        catch (Exception ex)
        {
            return "threw " + ex;
        }
    }

    static Matrix4x4 ToWorld(Transform t) => t.localToWorldMatrix;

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
}
