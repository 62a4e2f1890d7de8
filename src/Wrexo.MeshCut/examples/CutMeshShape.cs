using System.Numerics;
using Cleavo.Shapes;

namespace Cleavo.Examples;

/// <summary>
/// Gives the object a closed mesh that the primitives do not offer (a torus, a star prism, a ring-shaped gear), scaled
/// to <see cref="size"/> metres, with a mesh renderer of <see cref="material"/>. An object whose filter already
/// holds a mesh (a copy, a cut piece) keeps it.
/// </summary>
public class CutMeshShape : Component
{
    public CutMeshForm form = CutMeshForm.Torus;
    /// <summary>Bounding size (m) of the solid.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Torus: segments around the ring (its tube gets half as many). Star: points. Gear: teeth.</summary>
    public int segments = 32;
    public Material? material;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        if (filter.sharedMesh == null) filter.mesh = Build(form, size, segments);
        var r = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        if (r.sharedMaterials.Length == 0) r.sharedMaterials = [material ?? MaterialLibrary.Default];
    }

    /// <summary>The solid, centred on the origin and filling <paramref name="size"/>.</summary>
    public static Mesh Build(CutMeshForm form, Vector3 size, int segments)
    {
        int n = Math.Clamp(segments, 3, 128);
        var m = form switch
        {
            CutMeshForm.Torus => CutShapes.Torus(n, Math.Max(3, n / 2), 1f, 0.35f),
            CutMeshForm.RingGear => CutShapes.RingGear(Math.Clamp(n, 3, 64)),
            _ => CutShapes.StarPrism(Math.Clamp(n, 3, 32), 1, 1, 1f, 0.45f),
        };
        m.RecalculateBounds();
        var b = m.bounds;
        var scale = new Vector3(Fit(size.X, b.size.X), Fit(size.Y, b.size.Y), Fit(size.Z, b.size.Z));
        var v = m.vertices; var nr = m.normals;
        for (int i = 0; i < v.Length; i++) v[i] = (v[i] - b.center) * scale;
        // Normals go with the inverse scale so they stay square to the stretched surface.
        for (int i = 0; i < nr.Length; i++) nr[i] = MathX.Normalize(nr[i] / scale);
        m.vertices = v; m.normals = nr;
        m.name = form switch { CutMeshForm.Torus => "torus", CutMeshForm.RingGear => "gear", _ => "star" };
        m.RecalculateBounds();
        return m;
    }

    static float Fit(float want, float have) => have > 1e-6f && want > 0f ? want / have : 1f;
}
