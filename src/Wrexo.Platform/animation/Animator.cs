using System.Numerics;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;
using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;

/// <summary>
/// Plays a state machine of clips (<see cref="controller"/>, defined in data) selected by named boolean parameters,
/// cross-fading between states, firing clip events on this object's components, and running an inverse-kinematics
/// pass (<see cref="Component.OnAnimatorIK"/>) on a <see cref="HumanoidRig"/> after the pose is written.
/// Curves resolve against this object's children once, on the first animation pass after Start.
/// </summary>
public class Animator : Component, IAnimated
{
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    /// <summary>Playback rate; 0 freezes the animation.</summary>
    public float speed = 1f;
    public AnimatorController? controller;
    /// <summary>Scaled game time (a paused game freezes it) or real time (UI that animates while paused).</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    PoseTargets? _pose;
    BoundClip?[] _clips = [];
    bool[] _values = [];
    Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    HashSet<string>? _warned;
    AnimatorController? _bound;
    bool _boundOnce;
    Component[] _ikReceivers = [];
    HumanoidRig? _rig;
    readonly IKState _ik = new();

    int _state = -1, _prev = -1;
    float _time, _prevTime, _eventFrom, _prevEventFrom;
    float _fade = 1f, _fadeDuration;

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (_bound == null) return;
        if (_paramIndex.TryGetValue(name, out int i)) _values[i] = value;
        else WarnParameter(name);
    }

    /// <summary>The parameter's value; before it is set, the controller's start value (false if it has none).</summary>
    public bool GetBool(string name)
    {
        if (_bools.TryGetValue(name, out var v)) return v;
        int i = controller?.ParameterIndex(name) ?? -1;
        return i >= 0 && controller!.parameterDefaults[i];
    }

    public IReadOnlyDictionary<string, bool> parameters => _bools;

    /// <summary>Whether the controller declares the parameter.</summary>
    public bool HasParameter(string name) => controller != null && controller.ParameterIndex(name) >= 0;

    void WarnParameter(string name)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name)) Log.Warning($"Animator on '{gameObject.path}': {_bound} has no parameter '{name}'");
    }

    // ------------------------------------------------------------------ state queries and control

    public string currentStateName => _bound != null && _state >= 0 ? _bound.states[_state].name : "";
    public bool IsInState(string state) => currentStateName == state;
    public bool isInTransition => _prev >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (_bound == null || _state < 0) return new AnimatorStateInfo("", 0f, 0f, false);
        var clip = _bound.states[_state].clip;
        float len = clip?.length ?? 0f;
        return new AnimatorStateInfo(_bound.states[_state].name, len > 0f ? _time / len : 1f, len, clip?.isLooping ?? false);
    }

    /// <summary>Jumps to a state at once (from <paramref name="normalizedTime"/> of its clip).</summary>
    public void Play(string state, float normalizedTime = 0f) => Enter(state, 0f, normalizedTime);

    /// <summary>Blends into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration) => Enter(state, duration, 0f);

    void Enter(string state, float duration, float normalizedTime)
    {
        EnsureBound();
        int i = _bound?.StateIndex(state) ?? -1;
        if (i < 0) { Log.Warning($"Animator on '{gameObject.path}': no state '{state}' in {(object?)_bound ?? "(no controller)"}"); return; }
        Switch(i, duration);
        float len = _bound!.states[i].clip?.length ?? 0f;
        _time = normalizedTime * len;
        _eventFrom = _time - 1e-6f;
    }

    /// <summary>Resolves the clips again (after the animated object's children or components changed).</summary>
    public void Rebind() { _bound = null; _boundOnce = false; }

    /// <summary>The transform of a humanoid bone, through the <see cref="HumanoidRig"/> on this object.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => (_rig ??= GetComponent<HumanoidRig>())?.GetBone(bone);

    // ------------------------------------------------------------------ inverse kinematics goals

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ik.position[(int)goal] = position;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ik.positionWeight[(int)goal] = MathX.Clamp01(weight);
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _ik.rotation[(int)goal] = rotation;
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _ik.rotationWeight[(int)goal] = MathX.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ik.position[(int)goal];
    public float GetIKPositionWeight(AvatarIKGoal goal) => _ik.positionWeight[(int)goal];
    public void SetLookAtPosition(Vector3 position) => _ik.lookAt = position;

    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _ik.lookWeight = MathX.Clamp01(weight);
        _ik.lookBody = MathX.Clamp01(bodyWeight);
        _ik.lookHead = MathX.Clamp01(headWeight);
        _ik.lookClamp = MathX.Clamp01(clampWeight);
    }

    // ------------------------------------------------------------------ lifecycle

    protected override void OnEnable()
    {
        AnimationSystem.Of(engine).Add(this);
        // coming back starts over from the default state (a re-shown panel pops in again)
        _state = -1;
        _prev = -1;
    }

    protected override void OnDisable()
    {
        _ik.Restore();
        AnimationSystem.Of(engine).Remove(this);
    }

    void EnsureBound()
    {
        if (_boundOnce && _bound == controller) return;
        Bind();
    }

    void Bind()
    {
        _boundOnce = true;
        _bound = controller;
        _rig = GetComponent<HumanoidRig>();
        var receivers = new List<Component>();
        foreach (var c in gameObject.components) if (c.messages.AnimatorIK) receivers.Add(c);
        _ikReceivers = [.. receivers];
        _state = _prev = -1;
        if (controller == null) { _pose = null; _clips = []; _values = []; return; }

        _pose = new PoseTargets();
        var problems = new List<string>();
        var byClip = new Dictionary<AnimationClip, BoundClip>(ReferenceEqualityComparer.Instance);
        _clips = new BoundClip?[controller.states.Length];
        for (int i = 0; i < controller.states.Length; i++)
        {
            var clip = controller.states[i].clip;
            if (clip == null) continue;
            if (!byClip.TryGetValue(clip, out var bc)) byClip[clip] = bc = new BoundClip(clip, _pose, this, problems);
            _clips[i] = bc;
        }
        _pose.CaptureRest();
        foreach (var p in problems) Log.Warning($"Animator on '{gameObject.path}': {p}");

        _paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        _values = new bool[controller.parameterNames.Length];
        for (int i = 0; i < _values.Length; i++)
        {
            var n = controller.parameterNames[i];
            _paramIndex[n] = i;
            if (!_bools.TryGetValue(n, out var v)) _bools[n] = v = controller.parameterDefaults[i];
            _values[i] = v;
        }
        foreach (var n in _bools.Keys) if (!_paramIndex.ContainsKey(n)) WarnParameter(n);
    }

    // ------------------------------------------------------------------ the animation pass

    void IAnimated.AnimationStep(float scaledDelta, float unscaledDelta)
    {
        EnsureBound();
        _ik.Restore();
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * speed;
        if (_bound != null && _pose != null)
        {
            if (_state < 0) Switch(_bound.defaultState, 0f);
            CheckTransitions();
            Advance(dt);
            if (_bound == null || _pose == null || _state < 0) return; // rebound by an event handler: next pass
            _pose.Begin();
            float w = _prev >= 0 ? MathX.Clamp01(_fade) : 1f;
            _clips[_state]?.Sample(_pose, Wrapped(_state, _time), w);
            if (_prev >= 0) _clips[_prev]?.Sample(_pose, Wrapped(_prev, _prevTime), 1f - w);
            _pose.Apply(writeDefaults: true);
        }
        RunIK();
    }

    void Switch(int to, float duration)
    {
        if (_state >= 0 && duration > 0f)
        {
            _prev = _state;
            _prevTime = _time;
            _prevEventFrom = _eventFrom;
            _fade = 0f;
            _fadeDuration = duration;
        }
        else { _prev = -1; _fade = 1f; }
        _state = to;
        _time = 0f;
        _eventFrom = -1e-6f;
    }

    void CheckTransitions()
    {
        var ctl = _bound!;
        foreach (var t in ctl.anyStateTransitions)
        {
            if (!Holds(t)) continue;
            if (t.to != _state || t.canTransitionToSelf) Switch(t.to, t.duration);
            return; // the first any-state transition that holds decides, even when it is the current state
        }
        foreach (var t in ctl.stateTransitions[_state])
        {
            if (!Holds(t)) continue;
            Switch(t.to, t.duration);
            return;
        }
    }

    bool Holds(AnimatorTransition t)
    {
        foreach (var c in t.conditions) if (_values[c.index] != c.value) return false;
        if (t.exitTime >= 0f)
        {
            float len = _bound!.states[_state].clip?.length ?? 0f;
            float normalized = len > 0f ? _time / len : 1f;
            if (normalized < t.exitTime) return false;
        }
        return true;
    }

    void Advance(float dt)
    {
        var states = _bound!.states;
        int state = _state;
        float d = dt * states[state].speed;
        _time += d;
        float to = _time;
        if (d > 0f)
        {
            _clips[state]?.FireEvents(_eventFrom, to, WrapOf(state));
            // a handler may have switched the state or the controller: the new state keeps its own event start
            if (_bound == null || _state != state || _time != to) return;
            _eventFrom = to;
        }
        else if (d < 0f) _eventFrom = _time;
        if (_prev >= 0)
        {
            float dp = dt * states[_prev].speed;
            _prevTime += dp;
            if (dp > 0f)
            {
                int prev = _prev;
                _clips[prev]?.FireEvents(_prevEventFrom, _prevTime, WrapOf(prev));
                if (_bound == null || _prev != prev) return;
                _prevEventFrom = _prevTime;
            }
            // the blend follows the animator's own clock: a frozen animator holds its blend too
            _fade += _fadeDuration > 0f ? MathF.Abs(dt) / _fadeDuration : 1f;
            if (_fade >= 1f) { _prev = -1; _fade = 1f; }
        }
    }

    WrapMode WrapOf(int state) => _bound!.states[state].clip?.wrapMode ?? WrapMode.Once;

    float Wrapped(int state, float time)
    {
        var clip = _bound!.states[state].clip;
        if (clip == null) return 0f;
        return AnimationState.WrapTime(time, clip.length, clip.wrapMode);
    }

    void RunIK()
    {
        if (_ikReceivers.Length == 0 && !_ik.anyWeight) return;
        foreach (var c in _ikReceivers)
            if (!c.destroyed && c.isActiveAndEnabled) engine.SafeCall(c, static x => x.CallOnAnimatorIK(0), "OnAnimatorIK");
        if (_ik.anyWeight && (_rig ??= GetComponent<HumanoidRig>()) is { } rig) _ik.Solve(rig);
        _ik.ClearWeights();
    }
}
