/*
 * Plays one clip on one animated object. The constructor resolves the curves to target indices in
 * a PoseTargets and the events to delegates on the owner's components, so a frame needs only array
 * lookups and delegate calls. Sample evaluates the curves at a time already wrapped into the clip
 * and passes weighted values to the pose; FireEvents is a separate pass over unwrapped time.
 * Curves that fail to resolve are reported through the problems list and then skipped. Handlers
 * come from the components present at construction, so a component added later gets no events from
 * this binding.
 */
using System.Numerics;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;

/// <summary>
/// A clip resolved against one animated object: each curve's target in the pose (or none), and each event's
/// handlers on the receiving object's components, found once. Sampling and event passes allocate nothing.
/// </summary>
internal sealed class BoundClip
{
    sealed class EventBinding
    {
        public required AnimationEvent ev;
        public required (Component c, Action<Component> call)[] calls;
        /// <summary>
        /// Set by the first missing-handler log, so a looping clip reports the event once instead
        /// of on every pass.
        /// </summary>
        public bool reported;
    }

    public readonly AnimationClip clip;
    /// <summary>
    /// Per curve: index into the PoseTargets given to the constructor, negative when unresolved.
    /// Sample must be given that same pose, since the indices have no meaning in another.
    /// </summary>
    readonly int[] _target;
    /// <summary>Per curve: 0 plain values, 1 Euler angles, 2 quaternion.</summary>
    readonly byte[] _rotation;
    /// <summary>
    /// Floats handed to the pose per curve: 4 for localRotation even when its keys hold 3 angles,
    /// because Evaluate turns those into a quaternion.
    /// </summary>
    readonly int[] _dim;
    /// <summary>
    /// Each curve's value at time 0, four floats per curve starting at i * 4; additive sampling
    /// passes it as the base value.
    /// </summary>
    readonly float[] _reference;
    readonly EventBinding[] _events;
    readonly Component _owner;

    public BoundClip(AnimationClip clip, PoseTargets pose, Component owner, List<string> problems)
    {
        this.clip = clip;
        _owner = owner;
        var root = owner.transform;
        _target = new int[clip.curves.Length];
        _rotation = new byte[clip.curves.Length];
        _dim = new int[clip.curves.Length];
        for (int i = 0; i < clip.curves.Length; i++)
        {
            var c = clip.curves[i];
            bool rot = c.property == "localRotation";
            _rotation[i] = (byte)(!rot ? 0 : c.dimension == 3 ? 1 : 2);
            _dim[i] = rot ? 4 : c.dimension;
            _target[i] = pose.Resolve(root, c, out var problem);
            if (problem != null) problems.Add($"{clip}: curves[{i}] '{c.path}' {c.property}: {problem}");
        }
        _reference = new float[clip.curves.Length * 4];
        // The buffer is reused between curves, so floats past a curve's own dimension may be left
        // over from an earlier one; only the first _dim[i] of each slot count.
        Span<float> tmp = stackalloc float[4];
        for (int i = 0; i < clip.curves.Length; i++)
        {
            if (_target[i] < 0) continue;
            Evaluate(i, 0f, tmp);
            tmp.CopyTo(_reference.AsSpan(i * 4, 4));
        }
        _events = new EventBinding[clip.events.Length];
        for (int i = 0; i < clip.events.Length; i++) _events[i] = Bind(clip.events[i], owner.gameObject);
    }

    static EventBinding Bind(AnimationEvent ev, SceneObject receiver)
    {
        // Several components may handle the same event; they are called in component order. Those
        // without a matching handler are left out.
        var calls = new List<(Component, Action<Component>)>();
        foreach (var c in receiver.components)
        {
            var call = Handler(c.GetType(), ev);
            if (call != null) calls.Add((c, call));
        }
        return new EventBinding { ev = ev, calls = [.. calls] };
    }

    /// <summary>
    /// Chooses the handler signature from the argument's runtime type. A number prefers a float
    /// handler and falls back to int only when whole: 2.0 can reach an int handler, 2.5 cannot.
    /// </summary>
    static Action<Component>? Handler(Type type, AnimationEvent ev)
    {
        switch (ev.arg)
        {
            case null:
                return HandlerCache.Get(type, ev.handler);
            case bool b:
                if (HandlerCache.Get<bool>(type, ev.handler) is { } hb) return c => hb(c, b);
                return null;
            case string s:
                if (HandlerCache.Get<string>(type, ev.handler) is { } hs) return c => hs(c, s);
                return null;
            case double d:
                if (HandlerCache.Get<float>(type, ev.handler) is { } hf) return c => hf(c, (float)d);
                if (d == Math.Floor(d) && HandlerCache.Get<int>(type, ev.handler) is { } hi) return c => hi(c, (int)d);
                return null;
            default:
                return null;
        }
    }

    /// <summary>Evaluates curve <paramref name="i"/> at <paramref name="time"/>; rotations come out as a quaternion.</summary>
    void Evaluate(int i, float time, Span<float> into)
    {
        clip.curves[i].Evaluate(time, into);
        if (_rotation[i] == 1)
        {
            // Angles are interpolated one by one and converted afterwards, so two keys can
            // describe a turn of more than half a circle.
            var q = MathX.Euler(into[0], into[1], into[2]);
            into[0] = q.X; into[1] = q.Y; into[2] = q.Z; into[3] = q.W;
        }
        else if (_rotation[i] == 2)
        {
            // Interpolating componentwise shortens a quaternion: halfway between (0, 0, 0, 1) and
            // (0, 0.707, 0, 0.707) the length is about 0.92.
            var q = Quaternion.Normalize(new Quaternion(into[0], into[1], into[2], into[3]));
            into[0] = q.X; into[1] = q.Y; into[2] = q.Z; into[3] = q.W;
        }
    }

    /// <summary>Adds the clip's values at <paramref name="time"/> (already wrapped into the clip) with a weight.</summary>
    public void Sample(PoseTargets pose, float time, float weight, bool additive = false)
    {
        if (weight <= 0f) return;
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < _target.Length; i++)
        {
            int t = _target[i];
            if (t < 0) continue;
            Evaluate(i, time, v);
            int dim = _dim[i];
            if (additive) pose.Additive(t, v, _reference.AsSpan(i * 4, 4), dim, weight);
            else pose.Blend(t, v, dim, weight);
        }
    }

    /// <summary>
    /// Fires the events passed when unwrapped clip time goes from <paramref name="from"/> (exclusive) to
    /// <paramref name="to"/> (inclusive); looping clips fire again on every pass. Backwards time fires nothing.
    /// </summary>
    public void FireEvents(float from, float to, WrapMode wrap)
    {
        if (_events.Length == 0 || !(to > from)) return;
        float len = clip.length;
        bool loops = wrap is WrapMode.Loop or WrapMode.PingPong;
        if (!loops || len <= 0f)
        {
            // Time past the end is cut to the clip length. With length 1, a step from 0.9 to 1.3
            // fires an event at 1.0, and the next step starts beyond the end and returns. Looping
            // clips of zero length also come here, which avoids dividing by a zero period.
            float hi = MathF.Min(to, len);
            if (from >= hi) return;
            for (int i = 0; i < _events.Length; i++)
            {
                float e = _events[i].ev.time;
                if (e > from && e <= hi) Fire(_events[i]);
            }
            return;
        }
        // A ping-pong period covers the way there and back, so an event within the clip fires once
        // per period, on the forward half.
        float period = wrap == WrapMode.PingPong ? 2f * len : len;
        // First and last pass touched by the step. With period 1, a step from 0.9 to 1.2 gives
        // passes 0 and 1 with windows (0.9, 1.2] and (-0.1, 0.2], so events at 0.95 and 0.1 both
        // fire.
        int k0 = (int)MathF.Floor(MathF.Max(from, 0f) / period), k1 = (int)MathF.Floor(to / period);
        if (k1 - k0 > 8) k0 = k1 - 8; // a huge step fires a few passes, not thousands
        for (int k = k0; k <= k1; k++)
        {
            float lo = from - k * period, hi = to - k * period;
            for (int i = 0; i < _events.Length; i++)
            {
                float e = _events[i].ev.time;
                if (e > lo && e <= hi) Fire(_events[i]);
            }
        }
    }

    void Fire(EventBinding b)
    {
        if (b.calls.Length == 0)
        {
            if (b.reported) return;
            b.reported = true;
            Log.Error($"{_owner.GetType().Name} on '{_owner.gameObject.path}': event '{b.ev.handler}' of {clip} at {b.ev.time}s "
                      + "has no handler with that name and argument on the object's components");
            return;
        }
        var engine = _owner.gameObject.engine ?? Engine.Current;
        foreach (var (c, call) in b.calls)
        {
            // An earlier handler in this loop may have destroyed the component.
            if (c.destroyed) continue;
            // An exception is logged per handler, so the remaining ones still run.
            try { call(c); }
            catch (Exception ex) { engine.LogException(ex, c, b.ev.handler); }
        }
    }
}
