/*
 * Mixes animation curve values into transforms, active flags and component members. Resolve turns
 * each curve into a target index, and CaptureRest must follow before those indices are blended,
 * because it sizes the shared arrays and stores the rest values. Each frame then runs Begin, any
 * number of Blend and Additive calls, and finally Apply, which combines the sums with the rest
 * pose and hands each result to Write. The float arrays give every target a fixed slot of four
 * numbers, so target i starts at i * Stride.
 */
using System.Numerics;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;

/// <summary>
/// The properties that one animator or animation component drives, resolved once from clip curves: their rest
/// values, and per frame the weighted sum of what the playing clips ask for, written back in one pass.
/// Rotations mix as quaternions; a property that the playing states cover with a total weight below 1 takes the
/// rest of its weight from its rest value.
/// </summary>
internal sealed class PoseTargets
{
    internal enum Kind { Position, Rotation, Scale, Active, Member }

    struct Target
    {
        public Kind kind;
        public Transform transform;
        public Component? component;
        public MemberAccess? access;
        public int dim;
    }

    /// <summary>
    /// Four floats hold the widest built-in value, a quaternion; narrower targets leave the tail of
    /// their slot at zero.
    /// </summary>
    const int Stride = 4;
    readonly List<Target> _targets = [];
    /// <summary>
    /// Maps an owner and property key to its target index, so clips that drive the same property
    /// share one accumulator.
    /// </summary>
    readonly Dictionary<(object, string), int> _index = [];
    /// <summary>
    /// _acc holds weighted sums, _weight their total weight per target, and _add the additive
    /// offsets, which for rotations is a quaternion product.
    /// </summary>
    float[] _rest = [], _acc = [], _weight = [], _add = [];
    bool[] _hasAdd = [];

    public int count => _targets.Count;

    /// <summary>The target for a curve below <paramref name="root"/>, or -1 with the reason.</summary>
    public int Resolve(Transform root, ClipCurve curve, out string? problem)
    {
        problem = null;
        var t = curve.path.Length == 0 ? root : root.Find(curve.path);
        if (t == null) { problem = $"no object '{curve.path}' below '{root.sceneObject.path}'"; return -1; }
        switch (curve.property)
        {
            case "localPosition": return Add(t, null, null, Kind.Position, 3, curve.property);
            case "localRotation": return Add(t, null, null, Kind.Rotation, 4, curve.property);
            case "localScale": return Add(t, null, null, Kind.Scale, 3, curve.property);
            case "active": return Add(t, null, null, Kind.Active, 1, curve.property);
        }
        // The last dot splits type from member, so a namespaced type name keeps its own dots:
        // "A.B.size" gives "A.B" and "size".
        int dot = curve.property.LastIndexOf('.');
        string typeName = curve.property[..dot], member = curve.property[(dot + 1)..];
        Component? comp = null;
        foreach (var c in t.sceneObject.components)
        {
            if (c.destroyed) continue;
            // Walking up the base types lets a curve name a base class of the component; the first
            // match in component order wins.
            for (var k = c.GetType(); k != null && k != typeof(Component); k = k.BaseType)
                if (k.Name == typeName || k.FullName == typeName) { comp = c; break; }
            if (comp != null) break;
        }
        if (comp == null) { problem = $"object '{t.sceneObject.path}' has no {typeName}"; return -1; }
        var access = MemberAccess.For(comp.GetType(), member, out problem);
        if (access == null) return -1;
        // A colour member also accepts three-number keys; Blend then fills the fourth number from
        // the rest value.
        bool fits = curve.dimension == access.dimension || (access.kind == MemberAccess.Kind.Color && curve.dimension == 3);
        if (!fits)
        {
            problem = $"{typeName}.{member} is a {access.memberType.Name} ({access.dimension} numbers) but the keys have {curve.dimension}";
            return -1;
        }
        return Add(t, comp, access, Kind.Member, access.dimension, curve.property);
    }

    int Add(Transform t, Component? c, MemberAccess? a, Kind kind, int dim, string property)
    {
        // Member targets belong to their component and the others to the transform, so two
        // components with an equal property name stay separate.
        object owner = (object?)c ?? t;
        string key = kind == Kind.Member ? property : kind.ToString();
        if (_index.TryGetValue((owner, key), out int i)) return i;
        i = _targets.Count;
        _targets.Add(new Target { kind = kind, transform = t, component = c, access = a, dim = dim });
        _index[(owner, key)] = i;
        return i;
    }

    public Kind KindOf(int target) => _targets[target].kind;

    /// <summary>Reads the current values of the targets added since the last call as their rest pose.</summary>
    public void CaptureRest()
    {
        // _weight has one element per captured target, so its length tells where the new ones
        // begin. Earlier targets keep their first rest values, even if animation has moved them
        // since.
        int n = _targets.Count, had = _weight.Length;
        if (n == had) return;
        Array.Resize(ref _rest, n * Stride);
        Array.Resize(ref _acc, n * Stride);
        Array.Resize(ref _add, n * Stride);
        Array.Resize(ref _weight, n);
        Array.Resize(ref _hasAdd, n);
        for (int i = had; i < n; i++) Read(i, _rest.AsSpan(i * Stride, Stride));
    }

    /// <summary>The rest value of a target (for additive clips' reference and tests).</summary>
    public ReadOnlySpan<float> Rest(int target) => _rest.AsSpan(target * Stride, Stride);

    void Read(int i, Span<float> into)
    {
        var t = _targets[i];
        // Clearing first leaves zeros in the numbers a narrow target does not fill, which Apply
        // later mixes along with the rest.
        into.Clear();
        switch (t.kind)
        {
            case Kind.Position: Put(into, t.transform.localPosition); break;
            case Kind.Scale: Put(into, t.transform.localScale); break;
            case Kind.Rotation: { var q = t.transform.localRotation; into[0] = q.X; into[1] = q.Y; into[2] = q.Z; into[3] = q.W; break; }
            case Kind.Active: into[0] = t.transform.sceneObject.activeSelf ? 1f : 0f; break;
            default: t.access!.Read(t.component!, into); break;
        }
    }

    static void Put(Span<float> into, Vector3 v) { into[0] = v.X; into[1] = v.Y; into[2] = v.Z; }

    /// <summary>
    /// Starts a frame by dropping the previous sums; without it, values and weights would pile up
    /// from frame to frame.
    /// </summary>
    public void Begin()
    {
        Array.Clear(_acc);
        Array.Clear(_weight);
        Array.Clear(_hasAdd);
        for (int i = 0; i < _targets.Count; i++)
        {
            int o = i * Stride;
            _add[o] = _add[o + 1] = _add[o + 2] = 0f;
            _add[o + 3] = _targets[i].kind == Kind.Rotation ? 1f : 0f; // identity quaternion
        }
    }

    /// <summary>Adds a weighted value; rotations come as a quaternion (x, y, z, w).</summary>
    public void Blend(int target, ReadOnlySpan<float> value, int dim, float weight)
    {
        if (weight <= 0f) return;
        int o = target * Stride;
        var t = _targets[target];
        if (t.kind == Kind.Rotation)
        {
            // same hemisphere as the rest pose so opposite signs of one rotation do not cancel
            float dot = value[0] * _rest[o] + value[1] * _rest[o + 1] + value[2] * _rest[o + 2] + value[3] * _rest[o + 3];
            float s = dot < 0f ? -weight : weight;
            for (int c = 0; c < 4; c++) _acc[o + c] += value[c] * s;
        }
        else
        {
            // Numbers the key lacks come from the rest pose at the same weight, so they stay at
            // rest instead of being pulled towards zero.
            for (int c = 0; c < t.dim; c++) _acc[o + c] += (c < dim ? value[c] : _rest[o + c]) * weight;
        }
        _weight[target] += weight;
    }

    /// <summary>Adds <paramref name="weight"/> times the change from <paramref name="reference"/> to <paramref name="value"/>.</summary>
    public void Additive(int target, ReadOnlySpan<float> value, ReadOnlySpan<float> reference, int dim, float weight)
    {
        if (weight <= 0f) return;
        int o = target * Stride;
        var t = _targets[target];
        // Additive input leaves _weight alone, so this flag is what makes Apply write a target
        // that only additive clips touch.
        _hasAdd[target] = true;
        if (t.kind == Kind.Rotation)
        {
            var q = new Quaternion(value[0], value[1], value[2], value[3]);
            var r = new Quaternion(reference[0], reference[1], reference[2], reference[3]);
            // The delta is the turn from reference to value in the reference's own frame, scaled
            // by slerping from identity. It multiplies on the right, as Write does when applying
            // it, so the order of additive clips matters.
            var delta = Quaternion.Slerp(Quaternion.Identity, Quaternion.Normalize(Quaternion.Inverse(r) * q), weight);
            var cur = new Quaternion(_add[o], _add[o + 1], _add[o + 2], _add[o + 3]) * delta;
            _add[o] = cur.X; _add[o + 1] = cur.Y; _add[o + 2] = cur.Z; _add[o + 3] = cur.W;
        }
        else
        {
            for (int c = 0; c < Math.Min(dim, t.dim); c++) _add[o + c] += (value[c] - reference[c]) * weight;
        }
    }

    /// <summary>Writes the mixed values. With <paramref name="writeDefaults"/>, targets no state covers return to rest.</summary>
    public void Apply(bool writeDefaults)
    {
        Span<float> v = stackalloc float[Stride];
        for (int i = 0; i < _targets.Count; i++)
        {
            float w = _weight[i];
            if (w <= 0f && !_hasAdd[i] && !writeDefaults) continue;
            int o = i * Stride;
            var t = _targets[i];
            // Weights of 1 or more are normalised, while a smaller total is topped up from rest.
            // With value 10 and rest 2, weight 0.25 gives 2.5 + 2 * 0.75 = 4; weight 1.5 gives 15
            // / 1.5 = 10; weight 0 gives the rest value.
            if (w >= 1f) for (int c = 0; c < Stride; c++) v[c] = _acc[o + c] / w;
            else for (int c = 0; c < Stride; c++) v[c] = _acc[o + c] + _rest[o + c] * (1f - w);
            // Rotations are left out here because their offset is a quaternion to be multiplied,
            // which Write does after normalising.
            if (_hasAdd[i] && t.kind != Kind.Rotation) for (int c = 0; c < Stride; c++) v[c] += _add[o + c];
            Write(i, t, v, o);
        }
    }

    void Write(int i, in Target t, Span<float> v, int o)
    {
        switch (t.kind)
        {
            case Kind.Position:
            {
                var p = new Vector3(v[0], v[1], v[2]);
                // The setter runs only when the value differs, here and in the other transform
                // cases, so an unchanged pose causes no writes.
                if (t.transform.localPosition != p) t.transform.localPosition = p;
                break;
            }
            case Kind.Scale:
            {
                var s = new Vector3(v[0], v[1], v[2]);
                if (t.transform.localScale != s) t.transform.localScale = s;
                break;
            }
            case Kind.Rotation:
            {
                var q = new Quaternion(v[0], v[1], v[2], v[3]);
                // Opposed rotations can sum to almost zero, which cannot be normalised, so the
                // rest rotation stands in.
                if (q.LengthSquared() < 1e-12f) q = new Quaternion(_rest[o], _rest[o + 1], _rest[o + 2], _rest[o + 3]);
                q = Quaternion.Normalize(q);
                if (_hasAdd[i]) q = Quaternion.Normalize(q * new Quaternion(_add[o], _add[o + 1], _add[o + 2], _add[o + 3]));
                if (t.transform.localRotation != q) t.transform.localRotation = q;
                break;
            }
            case Kind.Active:
            {
                // The mixed flag switches at one half: resting active with a clip asking for off,
                // weight 0.4 gives 0.6 and stays on.
                bool on = v[0] >= 0.5f;
                if (t.transform.sceneObject.activeSelf != on) t.transform.sceneObject.SetActive(on);
                break;
            }
            default:
                // A component may be destroyed after its curve was resolved, so this is checked at
                // every write.
                if (!t.component!.destroyed) t.access!.Write(t.component, v);
                break;
        }
    }
}
