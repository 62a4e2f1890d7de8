/*
 * Runs one plane cut on construction and keeps the container, the splitter and both pieces for
 * tests to inspect. The constructor's order matters: the splitter wraps the container, the
 * caller's setup runs on it, then comes the split and only then the pieces are built. When nothing
 * is cut both pieces stay null and Closed is false.
 */
using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.Shapes;
using Cleavo.SplitterMath;

namespace Wrexo.Tests.MeshCut;

/// <summary>One cut of one mesh, with both pieces built; transforms live outside any engine.</summary>
internal sealed class CutRig
{
    public readonly MeshContainer container;
    public readonly IMeshSplitter splitter;
    public readonly bool cut;
    public readonly Mesh? upper, lower;

    public CutRig(Mesh mesh, PlaneMath plane, bool convex, Transform? transform = null, Quaternion? splitRotation = null,
        bool caps = true, bool reference = false, Action<IMeshSplitter>? setup = null)
    {
        container = new MeshContainer(mesh, transform ?? NewTransform());
        var rot = splitRotation ?? RotationFor(plane.Normal);
        splitter = convex
            ? new MeshSplitterConvex(container, plane, rot) { reference = reference }
            : new MeshSplitterConcave(container, plane, rot) { reference = reference };
        // Options such as the cap UVs must be set before the split, which also makes the caps.
        setup?.Invoke(splitter);
        cut = container.SplitWith(splitter, caps);
        if (cut) { upper = container.CreateMeshUpper(); lower = container.CreateMeshLower(); }
    }

    /// <summary>Both pieces closed after welding positions within a millionth of the mesh's extent.</summary>
    public bool Closed
    {
        get
        {
            var b = container.Mesh.bounds.size.Length();
            return upper != null && lower != null && CutCheck.Closed(upper, 1e-6 * b, out _) && CutCheck.Closed(lower, 1e-6 * b, out _);
        }
    }

    public MeshSplitterConvex Convex => (MeshSplitterConvex)splitter;
    public MeshSplitterConcave Concave => (MeshSplitterConcave)splitter;

    public static Transform NewTransform(Vector3 position = default, Quaternion? rotation = null, Vector3? scale = null)
    {
        var t = new SceneObject("cut", null).transform;
        t.localPosition = position;
        t.localRotation = rotation ?? Quaternion.Identity;
        t.localScale = scale ?? Vector3.One;
        return t;
    }

    /// <summary>A cutter rotation whose up is the given normal (as a blade object would carry).</summary>
    public static Quaternion RotationFor(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.99999f) return Quaternion.Identity;
        // Opposite to up, the cross product and 1 + d both shrink to zero and leave no axis, so a
        // half turn about x stands in.
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // Normalising gives the shortest turn from up to n: for n = (1, 0, 0) it is (0, 0, -0.707,
        // 0.707), a quarter turn about z.
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(Vector3.UnitY, n), 1f + d));
    }

    /// <summary>
    /// Goes by the normals of a triangle's first two corners, so the piece needs normals and
    /// capNormal must have unit length.
    /// </summary>
    public static int CapTriangles(Mesh piece, Vector3 capNormal)
    {
        int n = 0;
        var t = piece.triangles;
        for (int i = 0; i < t.Length; i += 3)
            if (Vector3.Dot(piece.normals[t[i]], capNormal) > 0.9999f && Vector3.Dot(piece.normals[t[i + 1]], capNormal) > 0.9999f)
                n++;
        return n;
    }
}
