/*
 * Keeps a tree of local poses and derives world poses from it on demand. Local setters store a
 * value and call MarkDirty, which spreads down through the children; world getters call Refresh,
 * which pulls the parent's matrix and rotation from further up. World setters convert to local
 * values through the parent first. SetParent keeps the parent link and both child lists in step,
 * so links should change only there.
 */
using System.Numerics;

namespace Wrexo.Platform.Core;

using Wrexo.Platform.MathX;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are cached and recomputed lazily after any change up the chain.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = [];

    /// <summary>
    /// Starts true so that the first world read computes the cache.
    /// </summary>
    bool _dirty = true;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Composed from rotations alone, so scale in the chain does not distort it as it does the
    /// matrix.
    /// </summary>
    Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) { sceneObject = owner; }

    public SceneObject sceneObject { get; }
    public SceneObject gameObject => sceneObject;
    public string name { get => sceneObject.name; set => sceneObject.name = value; }

    /// <summary>Bumped whenever this transform's world pose may have changed.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// The live list, not a copy: editing it directly would bypass the parent link and the dirty
    /// marks.
    /// </summary>
    internal List<Transform> ChildList => _children;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? sceneObject.RootIndex();

    /// <summary>
    /// The index is clamped after removal, so int.MaxValue among three siblings inserts at 2, the
    /// end. Roots are left alone, and no dirty mark is needed because order does not affect the
    /// pose.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a "child/grandchild" path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" equals "a/b", and a path with no names returns
            // this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first match in child order wins and the search never backs up: with two children
            // "a", "a/b" looks only under the first.
            foreach (var c in t._children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as its own child here; SetParent relies on that to refuse parenting to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this)) return; // would make a loop
        // World values must be read before relinking, because the getters go through the current
        // parent.
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        _parent?._children.Remove(this);
        // Runs once the old child list has dropped this transform, but while _parent still points
        // to the old parent.
        sceneObject.OnParentChanging(newParent);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            MarkDirty();
            position = wp;
            rotation = wr;
            if (newParent != null)
            {
                // World scale divided by the new parent's: 2 under a parent of 4 is stored as 0.5.
                var ps = newParent.lossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
            else _localScale = ws;
        }
        // Covers the scale written straight to its field above, and the case where local values
        // are kept and the world pose shifts with the new parent.
        MarkDirty();
        sceneObject.OnParentChanged();
    }

    /// <summary>
    /// A parent scale near zero returns the world scale unchanged instead of an infinite or huge
    /// quotient.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on each write, so repeated Rotate calls do not let the length drift.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local Euler angles in degrees, each read back in 0..360.</summary>
    public Vector3 localEulerAngles { get => MathX.ToEuler(_localRotation); set => localRotation = MathX.Euler(value); }

    public Vector3 eulerAngles { get => MathX.ToEuler(rotation); set => rotation = MathX.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // Undoes the parent's matrix: under an unrotated, unscaled parent at (10,0,0), world
            // (12,0,0) is stored as (2,0,0).
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World is parent times local, so local is inverse parent times world: a parent yaw of
            // 90 and a wanted yaw of 120 store 30.
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World scale, exact without skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies up the chain on each read, uncached and component by component, ignoring
            // rotations between the levels.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathX.LookRotation(value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Built from world Y alone, so the previous heading is not carried over.
        set => rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>Transforms a vector with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// Self turns the delta by rotation only, so (0,0,1) moves one world unit forward whatever the
    /// scale.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        // The side of the product picks the frame: q on the right turns about the object's own
        // axes, on the left about the world's.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self) localRotation = _localRotation * MathX.AngleAxis(degrees, axis);
        else rotation = MathX.AngleAxis(degrees, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        // Turns the offset from the point, so (1,0,0) by 180 degrees about Y becomes (-1,0,0); the
        // same turn then goes to the rotation.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // Within about a millionth of a unit there is no usable direction, so the rotation stays
        // as it was.
        if (d.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(d, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 p, Quaternion q) { position = p; rotation = q; }

    void MarkDirty()
    {
        // Counts even when already dirty, but the spread to descendants happens only from a clean
        // state, so a world read is what re-arms it.
        version++;
        // A clean descendant implies clean ancestors, so a dirty transform already has dirty descendants.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's property refreshes it first, recursing up to the nearest clean
            // ancestor; this upholds the rule MarkDirty's early return depends on.
            _localToWorld = local * _parent.localToWorldMatrix;
            // Quaternions compose in the reverse order to these matrices: parent first, then
            // local.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
