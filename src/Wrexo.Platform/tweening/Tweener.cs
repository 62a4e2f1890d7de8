using System.Numerics;

namespace Wrexo.Platform.Tweening;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// One running tween, attached to the object it moves (so it ends with the object). Made by <see cref="Tween"/>;
/// it follows scaled game time unless told to ignore the time scale.
/// </summary>
public sealed class Tweener : Component
{
    TweenSetup? _setup;
    Vector3 _from, _to;
    float _fromAmount, _toAmount;
    float _delayLeft, _elapsed, _duration;
    bool _begun, _done, _reversed;

    public TweenKind kind => _setup?.kind ?? TweenKind.move;
    public string tweenName => _setup?.name ?? "";
    public bool isRunning => !_done;

    internal void Setup(TweenSetup setup)
    {
        _setup = setup;
        _delayLeft = setup.delay;
    }

    /// <summary>Ends the tween where it is, without its completion handlers.</summary>
    public void Stop()
    {
        _done = true;
        Destroy(this);
    }

    protected override void Update()
    {
        if (_done || _setup == null) return; // a tweener placed by hand in a scene has nothing to do
        float dt = _setup.ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!_begun)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft; // the part of this frame after the delay ran out
            Begin();
            if (_done) return;
        }
        _elapsed += dt;
        // float steps of a frame seldom add up to the exact time
        bool end = _elapsed >= _duration - 1e-4f;
        float p = end ? 1f : _elapsed / _duration;
        Apply(Easing.Evaluate(_setup.ease, _reversed ? 1f - p : p));
        if (!end) return;

        if (_setup.loop == LoopType.none)
        {
            _done = true;
            foreach (var c in _setup.onComplete) c();
            Destroy(this);
            return;
        }
        _elapsed -= _duration;
        if (_setup.loop == LoopType.pingPong) _reversed = !_reversed;
        foreach (var c in _setup.onComplete) c();
    }

    TweenSetup Args => _setup!;

    void Begin()
    {
        _begun = true;
        var t = transform;
        switch (Args.kind)
        {
            case TweenKind.move:
                _from = Args.isLocal ? t.localPosition : t.position;
                _to = Target(_from, Args.targetTransform is { } mt ? (Args.isLocal ? mt.localPosition : mt.position) : null);
                break;
            case TweenKind.rotate:
                _from = Args.isLocal ? t.localEulerAngles : t.eulerAngles;
                _to = Target(_from, Args.targetTransform is { } rt ? (Args.isLocal ? rt.localEulerAngles : rt.eulerAngles) : null);
                break;
            case TweenKind.scale:
                _from = t.localScale;
                _to = Target(_from, Args.targetTransform?.localScale);
                break;
            case TweenKind.fade:
                var fade = GetComponent<CameraFade>();
                if (fade == null) { _done = true; Destroy(this); return; }
                _fromAmount = fade.amount;
                _toAmount = Args.amount;
                break;
        }
        _duration = Args.speed is { } sp && Args.kind != TweenKind.fade
            ? Vector3.Distance(_from, _to) / sp
            : Args.time;
        foreach (var c in Args.onStart) c();
    }

    Vector3 Target(Vector3 from, Vector3? whole)
    {
        if (whole is { } w) return w;
        var s = Args;
        return new Vector3(s.x ? s.target.X : from.X, s.y ? s.target.Y : from.Y, s.z ? s.target.Z : from.Z);
    }

    void Apply(float f)
    {
        var t = transform;
        switch (Args.kind)
        {
            case TweenKind.move:
                var p = _from + (_to - _from) * f;
                if (Args.isLocal) t.localPosition = p; else t.position = p;
                break;
            case TweenKind.rotate:
                // Euler angles are interpolated as numbers, so 1080 degrees is three full turns
                var q = MathX.Euler(_from + (_to - _from) * f);
                if (Args.isLocal) t.localRotation = q; else t.rotation = q;
                break;
            case TweenKind.scale:
                t.localScale = _from + (_to - _from) * f;
                break;
            case TweenKind.fade:
                var fade = GetComponent<CameraFade>();
                if (fade != null) fade.amount = Math.Clamp(_fromAmount + (_toAmount - _fromAmount) * f, 0f, 1f);
                break;
        }
    }
}
