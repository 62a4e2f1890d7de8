using System.Collections;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;

/// <summary>
/// Plays named clips directly (no state machine): <see cref="Play()"/>, <see cref="CrossFade"/>, per-clip
/// <see cref="AnimationState"/>s with weight, time, speed, layer and blend mode. <see cref="clips"/> come from
/// data; <see cref="clip"/> is the default one, played on the first frame when <see cref="playAutomatically"/>.
/// Clip names are the clips' own names (a clip file may set "name").
/// </summary>
public class Animation : Component, IAnimated, IEnumerable<AnimationState>
{
    public AnimationClip? clip;
    public AnimationClip[] clips = [];
    public bool playAutomatically = true;
    /// <summary>Overrides the clips' own wrap modes unless Default.</summary>
    public WrapMode wrapMode = WrapMode.Default;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    List<AnimationState>? _states;
    readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    PoseTargets? _pose;
    readonly List<string> _problems = [];

    List<AnimationState> States
    {
        get
        {
            if (_states != null) return _states;
            var list = _states = [];
            if (clip != null) Add(list, clip, clip.name);
            foreach (var c in clips) if (c != null && !_byName.ContainsKey(c.name)) Add(list, c, c.name);
            return list;
        }
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name]
    {
        get { _ = States; return _byName.TryGetValue(name, out var s) ? s : null; }
    }

    public int GetClipCount() => States.Count;

    public bool isPlaying
    {
        get { foreach (var s in States) if (s.enabled) return true; return false; }
    }

    public bool IsPlaying(string name) => this[name]?.enabled == true;

    public void AddClip(AnimationClip newClip, string name)
    {
        var list = States;
        Add(list, newClip, name);
    }

    void Add(List<AnimationState> list, AnimationClip newClip, string name)
    {
        if (_byName.TryGetValue(name, out var old)) list.Remove(old);
        var s = new AnimationState(name, newClip);
        if (wrapMode != WrapMode.Default) s.wrapMode = wrapMode;
        list.Add(s);
        _byName[name] = s;
        if (_pose != null) BindState(s);
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip != null && Play(clip.name);

    /// <summary>Plays a clip at full weight and stops the others of its layer; a clip already playing goes on.</summary>
    public bool Play(string name)
    {
        var s = Find(name);
        if (s == null) return false;
        foreach (var o in States)
            if (o != s && o.layer == s.layer && o.enabled) { o.enabled = false; o.time = 0f; o.fadeTarget = -1f; }
        if (!s.enabled) s.time = 0f;
        s.enabled = true;
        s.weight = 1f;
        s.fadeTarget = -1f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while the others of its layer fade out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f) { Play(name); return; }
        var s = Find(name);
        if (s == null) return;
        foreach (var o in States)
            if (o != s && o.layer == s.layer && o.enabled) { o.fadeTarget = 0f; o.fadeSpeed = 1f / fadeLength; }
        if (!s.enabled) { s.time = 0f; s.weight = 0f; s.enabled = true; }
        s.fadeTarget = 1f;
        s.fadeSpeed = 1f / fadeLength;
    }

    /// <summary>Fades one clip's weight to <paramref name="targetWeight"/> without touching the others.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = Find(name);
        if (s == null) return;
        if (!s.enabled) { s.time = 0f; s.weight = 0f; s.enabled = true; }
        if (fadeLength <= 0f) { s.weight = targetWeight; s.fadeTarget = -1f; return; }
        s.fadeTarget = MathF.Max(0f, targetWeight);
        s.fadeSpeed = 1f / fadeLength;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in States) { s.enabled = false; s.time = 0f; s.fadeTarget = -1f; }
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) { s.enabled = false; s.time = 0f; s.fadeTarget = -1f; }
    }

    public void Rewind() { foreach (var s in States) s.time = 0f; }
    public void Rewind(string name) { if (this[name] is { } s) s.time = 0f; }

    AnimationState? Find(string name)
    {
        var s = this[name];
        if (s == null) Log.Warning($"Animation on '{gameObject.path}': no clip named '{name}'");
        return s;
    }

    public IEnumerator<AnimationState> GetEnumerator() => States.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ------------------------------------------------------------------ lifecycle and the animation pass

    protected override void OnEnable() => AnimationSystem.Of(engine).Add(this);
    protected override void OnDisable() => AnimationSystem.Of(engine).Remove(this);

    protected override void Start()
    {
        if (playAutomatically && clip != null && !isPlaying) Play();
    }

    void EnsureBound()
    {
        if (_pose != null) return;
        _pose = new PoseTargets();
        foreach (var s in States) BindState(s);
    }

    void BindState(AnimationState s)
    {
        _problems.Clear();
        s.bound = new BoundClip(s.clip, _pose!, this, _problems);
        _pose!.CaptureRest();
        foreach (var p in _problems) Log.Warning($"Animation on '{gameObject.path}': {p}");
    }

    void IAnimated.AnimationStep(float scaledDelta, float unscaledDelta)
    {
        EnsureBound();
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;
        var states = States;
        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            s.Advance(dt);
            if (s.fadeTarget >= 0f)
            {
                s.weight = MathX.MoveTowards(s.weight, s.fadeTarget, s.fadeSpeed * MathF.Abs(dt));
                if (s.weight == s.fadeTarget)
                {
                    if (s.fadeTarget <= 0f) { s.enabled = false; s.time = 0f; }
                    s.fadeTarget = -1f;
                }
            }
            any |= s.enabled;
        }
        if (!any) return;
        Sample(states);
        // a clip played once stops after its last frame is shown
        foreach (var s in states)
            if (s.enabled && s.EffectiveWrap == WrapMode.Once && s.speed > 0f && s.time >= s.length) { s.enabled = false; s.time = 0f; }
    }

    void Sample(List<AnimationState> states)
    {
        var pose = _pose!;
        pose.Begin();
        float remaining = 1f;
        int layer = int.MaxValue;
        while (remaining > 0f && NextLayer(states, ref layer))
        {
            float sum = 0f;
            foreach (var s in states) if (InBlend(s, layer)) sum += s.weight;
            if (sum <= 0f) continue;
            float scale = sum > remaining ? remaining / sum : 1f;
            foreach (var s in states) if (InBlend(s, layer)) s.bound!.Sample(pose, s.SampleTime, s.weight * scale);
            remaining -= sum * scale;
        }
        foreach (var s in states)
            if (s.enabled && s.blendMode == AnimationBlendMode.Additive && s.weight > 0f)
                s.bound!.Sample(pose, s.SampleTime, s.weight, additive: true);
        pose.Apply(writeDefaults: false);
    }

    static bool InBlend(AnimationState s, int layer) => s.enabled && s.layer == layer && s.blendMode == AnimationBlendMode.Blend && s.bound != null;

    /// <summary>Moves <paramref name="layer"/> to the next lower layer that has a playing blended state.</summary>
    static bool NextLayer(List<AnimationState> states, ref int layer)
    {
        int best = int.MinValue;
        bool found = false;
        foreach (var s in states)
            if (s.enabled && s.blendMode == AnimationBlendMode.Blend && s.layer < layer && s.layer >= best) { best = s.layer; found = true; }
        if (found) layer = best;
        return found;
    }
}
