using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Base of the components that draw a mesh: one material per sub-mesh. <see cref="material"/> and <see cref="materials"/>
/// give this renderer its own copies on first access (edits then leave the shared materials alone);
/// <see cref="sharedMaterial"/> and <see cref="sharedMaterials"/> are the assets themselves.
/// </summary>
public abstract class Renderer : Component
{
    public Material[] sharedMaterials = [];
    bool _ownsMaterials;

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value == null) { sharedMaterials = []; return; }
            if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else { sharedMaterials = (Material[])sharedMaterials.Clone(); sharedMaterials[0] = value; }
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first access).</summary>
    public Material material
    {
        get
        {
            OwnMaterials();
            if (sharedMaterials.Length == 0) { sharedMaterials = [new Material { name = "Default (Instance)" }]; }
            return sharedMaterials[0];
        }
        set { sharedMaterial = value; }
    }

    /// <summary>This renderer's own materials (copied on first access); assigning replaces the whole list.</summary>
    public Material[] materials
    {
        get { OwnMaterials(); return (Material[])sharedMaterials.Clone(); }
        set { sharedMaterials = value == null ? [] : (Material[])value.Clone(); _ownsMaterials = true; }
    }

    void OwnMaterials()
    {
        if (_ownsMaterials) return;
        _ownsMaterials = true;
        var copy = new Material[sharedMaterials.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            var m = sharedMaterials[i];
            if (m == null) continue;
            copy[i] = m.Clone();
            copy[i].name = m.name + " (Instance)";
        }
        sharedMaterials = copy;
    }

    /// <summary>Material for sub-mesh <paramref name="i"/>: extra sub-meshes reuse the last material.</summary>
    internal Material? MaterialFor(int i) => sharedMaterials.Length == 0 ? null : sharedMaterials[Math.Min(i, sharedMaterials.Length - 1)];

    /// <summary>The mesh drawn this frame, in the object's local space.</summary>
    internal abstract Mesh? DrawMesh();

    /// <summary>Matrix that places <see cref="DrawMesh"/> in the world.</summary>
    internal virtual Matrix4x4 DrawMatrix() => transform.localToWorldMatrix;

    /// <summary>World-space box around what this renderer draws.</summary>
    public Bounds bounds
    {
        get
        {
            var m = DrawMesh();
            if (m == null) return new Bounds(transform.position, Vector3.Zero);
            return TransformBounds(m.bounds, DrawMatrix());
        }
    }

    // the world box and matrix of the last frame, kept while neither the transform nor the mesh changed (most of a
    // level stands still, and the frame builder asks every renderer every frame)
    Mesh? _boundsMesh;
    int _boundsMeshVersion, _boundsTransformVersion = -1;
    Matrix4x4 _boundsWorld;
    Bounds _worldBounds;

    /// <summary>The world box of <paramref name="mesh"/> as drawn now, and the matrix that places it.</summary>
    internal Bounds WorldBounds(Mesh mesh, out Matrix4x4 world)
    {
        var t = transform;
        if (ReferenceEquals(mesh, _boundsMesh) && mesh.Version == _boundsMeshVersion && t.version == _boundsTransformVersion)
        {
            world = _boundsWorld;
            return _worldBounds;
        }
        world = DrawMatrix();
        _worldBounds = TransformBounds(mesh.bounds, world);
        _boundsWorld = world;
        _boundsMesh = mesh;
        _boundsMeshVersion = mesh.Version;
        _boundsTransformVersion = t.version;
        return _worldBounds;
    }

    internal static Bounds TransformBounds(Bounds b, Matrix4x4 m)
    {
        var c = Vector3.Transform(b.center, m);
        var e = b.extents;
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var ay = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var az = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        return new Bounds(c, (ax + ay + az) * 2f);
    }

    protected override void OnEnable() => RenderRegistry.Of(engine).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(engine).Remove(this);
}
