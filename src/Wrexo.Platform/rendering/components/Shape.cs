using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;

/// <summary>
/// A primitive solid in one line of scene data: on creation it sets up the object's <see cref="MeshFilter"/> and
/// <see cref="MeshRenderer"/> with a shared primitive mesh of <see cref="size"/> metres and <see cref="material"/>.
/// The size is built into the mesh, so the object's scale (and its children) stay untouched.
/// </summary>
public class Shape : Component
{
    public PrimitiveType primitive = PrimitiveType.Box;
    public Vector3 size = Vector3.One;
    public int segments = Primitives.DefaultSegments;
    public Material? material;

    protected override void Awake() => Apply();

    /// <summary>Builds (again) the mesh and material from the fields.</summary>
    public void Apply()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = PrimitiveCache.Get(primitive, size, segments);
        var r = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        if (r.sharedMaterials.Length == 0) r.sharedMaterials = [material ?? MaterialLibrary.Default];
    }
}
