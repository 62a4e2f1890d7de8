using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.SplitterMath;

namespace Cleavo.Splitables;

/// <summary>
/// Makes an object cuttable. A cut is requested with <see cref="Split"/> and carried out at the next per-frame
/// update: every mesh of the object and its active children is cut, and if any of them falls into two the object
/// becomes two pieces (upper and lower) under a common holder, each with its own meshes, mesh collider and body.
/// </summary>
public class Splitable : Component, ISplitable
{
    /// <summary>When set, both pieces are fresh copies of this template (which must carry the same meshes in the same order).</summary>
    public SceneObject? OptionalTargetObject;
    /// <summary>Cut with the convex splitter (else the concave one); also the pieces' mesh collider convex flag.</summary>
    public bool Convex;
    /// <summary>Speed change (m/s) given to each piece along the plane normal, away from the other piece; 0 for none.</summary>
    public float SplitForce;
    public bool CreateCap = true;
    /// <summary>Planar texture coordinates on the caps.</summary>
    public bool UseCapUV;
    /// <summary>Map the cap coordinates into <see cref="CapUVMin"/>..<see cref="CapUVMax"/>.</summary>
    public bool CustomUV;
    public Vector2 CapUVMin = Vector2.Zero;
    public Vector2 CapUVMax = Vector2.One;
    /// <summary>Give both pieces' renderers their own material copies.</summary>
    public bool ForceNoBatching;

    /// <summary>Mass assumed for an object without a body or without a mesh of its own.</summary>
    public const float DefaultMass = 100f;
    /// <summary>A convex hull collider is limited to 255 triangles; at this many indices the flag is cleared.</summary>
    public const int MaxConvexIndices = 766;

    internal Transform _transform = null!;
    internal PlaneMath? _splitPlane;
    internal MeshContainer[]? _meshContainerStatic;
    internal IMeshSplitter[]? _meshSplitterStatic;
    internal MeshContainer[]? _meshContainerSkinned;
    internal IMeshSplitter[]? _meshSplitterSkinned;
    /// <summary>Mesh j's containers are [groups[j], groups[j + 1]): one per sub-mesh.</summary>
    internal int[] _staticGroups = [];
    internal int[] _skinnedGroups = [];
    internal bool _isSplitting;
    internal bool _splitMesh;

    protected override void Awake() => _transform = transform;

    public void Split(Transform splitTransform)
    {
        if (_isSplitting || splitTransform == null) return;
        _isSplitting = true;
        _splitMesh = true;
        _transform ??= transform;
        _splitPlane = new PlaneMath(splitTransform);
        var rotation = splitTransform.rotation;

        var filters = gameObject.GetComponentsInChildren<MeshFilter>();
        var containers = new List<MeshContainer>(filters.Length);
        _staticGroups = new int[filters.Length + 1];
        for (int j = 0; j < filters.Length; j++)
        {
            _staticGroups[j] = containers.Count;
            AddContainers(containers, filters[j].sharedMesh, filters[j].transform, null);
        }
        _staticGroups[filters.Length] = containers.Count;
        _meshContainerStatic = [.. containers];
        _meshSplitterStatic = MakeSplitters(_meshContainerStatic, rotation);

        var skinned = gameObject.GetComponentsInChildren<SkinnedMeshRenderer>();
        containers.Clear();
        _skinnedGroups = new int[skinned.Length + 1];
        for (int j = 0; j < skinned.Length; j++)
        {
            _skinnedGroups[j] = containers.Count;
            AddContainers(containers, skinned[j].sharedMesh, skinned[j].transform, skinned[j].bones);
        }
        _skinnedGroups[skinned.Length] = containers.Count;
        _meshContainerSkinned = [.. containers];
        _meshSplitterSkinned = MakeSplitters(_meshContainerSkinned, rotation);
    }

    /// <summary>One container per sub-mesh, so each keeps its material (a missing mesh gets an empty one).</summary>
    static void AddContainers(List<MeshContainer> into, Mesh? mesh, Transform t, Transform[]? bones)
    {
        mesh ??= new Mesh();
        int n = mesh.subMeshCount;
        for (int k = 0; k < n; k++)
        {
            var m = n == 1 ? mesh : SubMeshes.View(mesh, k);
            into.Add(bones != null ? new MeshContainer(m, t, bones) : new MeshContainer(m, t));
        }
    }

    IMeshSplitter[] MakeSplitters(MeshContainer[] containers, Quaternion rotation)
    {
        var result = new IMeshSplitter[containers.Length];
        for (int i = 0; i < containers.Length; i++)
        {
            IMeshSplitter s = Convex
                ? new MeshSplitterConvex(containers[i], _splitPlane!, rotation)
                : new MeshSplitterConcave(containers[i], _splitPlane!, rotation);
            if (UseCapUV) s.SetCapUV(true, CustomUV, CapUVMin, CapUVMax);
            result[i] = s;
        }
        return result;
    }

    protected override void Update()
    {
        if (!_splitMesh) return;
        _splitMesh = false;
        try
        {
            bool cut = CutAll(_meshContainerStatic, _meshSplitterStatic);
            cut |= CutAll(_meshContainerSkinned, _meshSplitterSkinned);
            if (cut) CreateNewObjects();
        }
        finally
        {
            // A failed cut must not leave the object deaf to further blades.
            ReleaseAll(_meshContainerStatic);
            ReleaseAll(_meshContainerSkinned);
            _meshContainerStatic = _meshContainerSkinned = null;
            _meshSplitterStatic = _meshSplitterSkinned = null;
            _isSplitting = false;
        }
    }

    bool CutAll(MeshContainer[]? containers, IMeshSplitter[]? splitters)
    {
        if (containers == null || splitters == null) return false;
        for (int i = 0; i < containers.Length; i++)
        {
            var c = containers[i];
            if (c.Mesh.vertexCount == 0 || c.Mesh.triangles.Length < 3) continue;
            c.MeshInitialize();
            c.CalculateWorldSpace();
            splitters[i].MeshSplit();
            if (c.IsMeshSplit() && CreateCap) splitters[i].MeshCreateCaps();
        }
        var groups = containers == _meshContainerStatic ? _staticGroups : _skinnedGroups;
        for (int j = 0; j + 1 < groups.Length; j++)
            if (Side(containers, groups, j, true) && Side(containers, groups, j, false)) return true;
        return false;
    }

    /// <summary>Whether mesh <paramref name="j"/> has triangles above (or below) the plane, over all its sub-meshes.</summary>
    static bool Side(MeshContainer[] containers, int[] groups, int j, bool upper)
    {
        for (int k = groups[j]; k < groups[j + 1]; k++)
            if (upper ? containers[k].HasMeshUpper() : containers[k].HasMeshLower()) return true;
        return false;
    }

    /// <summary>The piece of mesh <paramref name="j"/> on side <paramref name="i"/> (0 upper), sub-meshes kept.</summary>
    static Mesh PieceMesh(MeshContainer[] containers, int[] groups, int j, int i)
    {
        int a = groups[j], b = groups[j + 1];
        if (b - a == 1) return i == 0 ? containers[a].CreateMeshUpper() : containers[a].CreateMeshLower();
        var parts = new Mesh?[b - a];
        for (int k = a; k < b; k++)
        {
            var c = containers[k];
            if (i == 0 ? c.HasMeshUpper() : c.HasMeshLower()) parts[k - a] = i == 0 ? c.CreateMeshUpper() : c.CreateMeshLower();
        }
        return SubMeshes.Join(parts);
    }

    static void ReleaseAll(MeshContainer[]? containers)
    {
        if (containers == null) return;
        foreach (var c in containers) c.Release();
    }

    /// <summary>Turns the cut meshes into the upper piece (0) and the lower piece (1).</summary>
    public void CreateNewObjects()
    {
        var own = gameObject;
        var parent = _transform.parent;
        if (parent == null)
        {
            var holder = new SceneObject("Parent: " + own.name);
            holder.transform.localPosition = Vector3.Zero;
            holder.transform.localRotation = Quaternion.Identity;
            holder.transform.localScale = Vector3.One;
            parent = holder.transform;
        }

        Rigidbody? body = null;
        float mass = DefaultMass;
        float volume0 = 1f;
        var m0 = GetMeshOnSceneObject(own);
        if (m0 != null)
        {
            body = GetComponent<Rigidbody>();
            if (body != null) mass = body.mass;
            volume0 = Volume(m0);
        }
        var velocity = body?.velocity ?? Vector3.Zero;
        var angular = body?.angularVelocity ?? Vector3.Zero;

        SceneObject piece0, piece1;
        if (OptionalTargetObject == null)
        {
            piece0 = CopyInPlace(own, own);
            RestoreMeshes(own, piece0);
            piece0.name = own.name;
            piece1 = own;
        }
        else
        {
            piece0 = CopyInPlace(OptionalTargetObject, own);
            piece1 = CopyInPlace(OptionalTargetObject, own);
        }

        CopyAnimationState(piece1, piece0);

        var pieces = new[] { piece0, piece1 };
        for (int i = 0; i < 2; i++)
        {
            var go = pieces[i];
            UpdateMeshesInChildren(i, go);
            go.transform.SetParent(parent, true);
            var m = GetMeshOnSceneObject(go);
            if (m == null) { PostProcessObject(go); continue; }

            var mc = go.GetComponent<MeshCollider>();
            if (mc != null)
            {
                mc.sharedMesh = m;
                mc.convex = Convex && m.triangles.Length < MaxConvexIndices;
            }
            var rb = go.GetComponent<Rigidbody>();
            if (body != null && rb != null)
            {
                rb.useGravity = body.useGravity;
                // A sliver can have no volume at all; the physics needs a positive mass.
                rb.mass = MathF.Max(volume0 > 0f ? mass * Volume(m) / volume0 : mass, mass * 1e-4f + 1e-6f);
                rb.velocity = velocity;
                rb.angularVelocity = angular;
                // An impulse of new mass x force is a speed change of the force itself; applied as that, because the
                // physics body takes up the changed mass only at the next step.
                if (SplitForce > 0f && _splitPlane != null)
                    rb.AddForce(_splitPlane.Normal * (i == 0 ? SplitForce : -SplitForce), ForceMode.VelocityChange);
            }
            PostProcessObject(go);
        }
    }

    /// <summary>A copy of <paramref name="source"/> with the world pose and parent of <paramref name="at"/>, so the cut meshes land where they were cut.</summary>
    static SceneObject CopyInPlace(SceneObject source, SceneObject at)
    {
        var t = at.transform;
        var copy = t.parent != null ? SceneObject.Instantiate(source, t.parent) : SceneObject.Instantiate(source);
        copy.transform.localPosition = t.localPosition;
        copy.transform.localRotation = t.localRotation;
        copy.transform.localScale = t.localScale;
        return copy;
    }

    /// <summary>
    /// Mesh builders (such as <see cref="Shape"/>) set a fresh full mesh when the copy wakes up; the copy of an
    /// earlier piece must keep the piece's meshes.
    /// </summary>
    static void RestoreMeshes(SceneObject source, SceneObject copy)
    {
        var from = source.GetComponentsInChildren<MeshFilter>();
        var to = copy.GetComponentsInChildren<MeshFilter>();
        for (int j = 0; j < from.Length && j < to.Length; j++) to[j].sharedMesh = from[j].sharedMesh;
        var sf = source.GetComponentsInChildren<MeshCollider>();
        var st = copy.GetComponentsInChildren<MeshCollider>();
        for (int j = 0; j < sf.Length && j < st.Length; j++) { st[j].sharedMesh = sf[j].sharedMesh; st[j].convex = sf[j].convex; }
    }

    /// <summary>Components that would give a piece back the mesh it lost when the piece is copied.</summary>
    static bool BuildsMesh(Component c) => c is Shape or Cleavo.Examples.CutMeshShape;

    /// <summary>
    /// Volume that sets the pieces' share of the mass. With caps both pieces are closed, so the enclosed volume is
    /// exact and the masses add up whatever the angle of the cut; the box of the bounds (what is left without caps
    /// or for a mesh that encloses nothing) overstates slanted pieces.
    /// </summary>
    float Volume(Mesh m)
    {
        if (CreateCap)
        {
            float enclosed = EnclosedVolume(m);
            float box = BoxVolume(m);
            if (enclosed > box * 1e-3f && enclosed <= box * 1.001f) return enclosed;
        }
        return BoxVolume(m);
    }

    static float EnclosedVolume(Mesh m)
    {
        var v = m.vertices; var t = m.triangles;
        if (v.Length == 0) return 0f;
        // Relative to the centre of the bounds keeps the sum well conditioned far from the origin.
        var o = m.bounds.center;
        double sum = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= v.Length || (uint)t[i + 1] >= v.Length || (uint)t[i + 2] >= v.Length) continue;
            sum += Vector3.Dot(v[t[i]] - o, Vector3.Cross(v[t[i + 1]] - o, v[t[i + 2]] - o));
        }
        return (float)Math.Abs(sum / 6.0);
    }

    static float BoxVolume(Mesh m)
    {
        var s = m.bounds.size;
        return s.X * s.Y * s.Z;
    }

    /// <summary>Keeps both pieces animating in step: piece 0's states take piece 1's.</summary>
    static void CopyAnimationState(SceneObject from, SceneObject to)
    {
        var src = from.GetComponentsInChildren<Animation>();
        if (src.Length == 0) return;
        var dst = to.GetComponentsInChildren<Animation>();
        for (int i = 0; i < src.Length && i < dst.Length; i++)
        {
            foreach (var state in src[i])
            {
                var other = dst[i][state.name];
                if (other == null) continue;
                other.enabled = state.enabled;
                other.weight = state.weight;
                other.time = state.time;
                other.speed = state.speed;
                other.layer = state.layer;
                other.blendMode = state.blendMode;
            }
        }
    }

    /// <summary>Puts the meshes of piece <paramref name="i"/> (0 upper, 1 lower) on <paramref name="go"/>.</summary>
    public void UpdateMeshesInChildren(int i, SceneObject go)
    {
        if (_meshContainerStatic != null)
        {
            var cs = _meshContainerStatic;
            var filters = go.GetComponentsInChildren<MeshFilter>();
            for (int j = 0; j + 1 < _staticGroups.Length && j < filters.Length; j++)
            {
                var filter = filters[j];
                var renderer = filter.GetComponent<MeshRenderer>();
                if (ForceNoBatching && renderer != null) renderer.materials = renderer.materials;
                bool up = Side(cs, _staticGroups, j, true), down = Side(cs, _staticGroups, j, false);
                if (up && down) filter.mesh = PieceMesh(cs, _staticGroups, j, i);
                else if (i == 0 ? up : down) { }
                else
                {
                    if (renderer != null) SceneObject.Destroy(renderer);
                    SceneObject.Destroy(filter);
                    foreach (var comp in filter.gameObject.components) if (BuildsMesh(comp)) SceneObject.Destroy(comp);
                }
            }
        }
        if (_meshContainerSkinned != null)
        {
            var cs = _meshContainerSkinned;
            var skinned = go.GetComponentsInChildren<SkinnedMeshRenderer>();
            for (int j = 0; j + 1 < _skinnedGroups.Length && j < skinned.Length; j++)
            {
                bool up = Side(cs, _skinnedGroups, j, true), down = Side(cs, _skinnedGroups, j, false);
                if (up && down) skinned[j].sharedMesh = PieceMesh(cs, _skinnedGroups, j, i);
                else if (i == 0 ? up : down) { }
                else SceneObject.Destroy(skinned[j]);
            }
        }
    }

    /// <summary>The skinned renderer's shared mesh on <paramref name="go"/> itself, else its mesh filter's mesh.</summary>
    public Mesh? GetMeshOnSceneObject(SceneObject go)
    {
        var smr = go.GetComponent<SkinnedMeshRenderer>();
        if (smr != null) return smr.sharedMesh;
        // Reading needs no private copy of a shared primitive.
        return go.GetComponent<MeshFilter>()?.sharedMesh;
    }

    public void SetMeshOnSceneObject(SceneObject go, Mesh mesh)
    {
        var smr = go.GetComponent<SkinnedMeshRenderer>();
        if (smr != null) { smr.sharedMesh = mesh; return; }
        var f = go.GetComponent<MeshFilter>();
        if (f != null) f.mesh = mesh;
    }

    public Material[]? GetSharedMaterials(SceneObject go)
    {
        var smr = go.GetComponent<SkinnedMeshRenderer>();
        if (smr != null) return smr.sharedMaterials;
        return go.GetComponent<Renderer>()?.sharedMaterials;
    }

    public void SetSharedMaterials(SceneObject go, Material[] materials)
    {
        var r = (Renderer?)go.GetComponent<SkinnedMeshRenderer>() ?? go.GetComponent<Renderer>();
        if (r != null) r.sharedMaterials = materials;
    }

    /// <summary>Called for each finished piece; override to add behaviour to the pieces.</summary>
    public virtual void PostProcessObject(SceneObject go) { }
}
