namespace Wrexo.Platform.Animation;

using Wrexo.Platform.MathX;

/// <summary>
/// The playback state of one clip in an <see cref="Animation"/> component: whether it plays, its weight in the
/// blend, its time and speed, its layer (higher layers take weight first) and how it blends and wraps.
/// </summary>
public sealed class AnimationState
{
    public readonly string name;
    public readonly AnimationClip clip;
    internal BoundClip? bound;
    float _time;
    internal float eventFrom = -1e-6f;
    internal float fadeTarget = -1f, fadeSpeed;

    public AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public bool enabled;
    public float weight = 1f;
    public float speed = 1f;
    public int layer;
    public AnimationBlendMode blendMode = AnimationBlendMode.Blend;
    public WrapMode wrapMode;

    /// <summary>Seconds played (not wrapped); setting it jumps without firing the events in between.</summary>
    public float time
    {
        get => _time;
        set { _time = value; eventFrom = value - 1e-6f; }
    }

    public float length => clip.length;

    public float normalizedTime
    {
        get => clip.length > 0f ? _time / clip.length : 0f;
        set => time = value * clip.length;
    }

    internal void Advance(float dt)
    {
        float d = dt * speed;
        _time += d;
        if (d > 0f) { bound?.FireEvents(eventFrom, _time, EffectiveWrap); eventFrom = _time; }
        else if (d < 0f) eventFrom = _time;
    }

    internal WrapMode EffectiveWrap => wrapMode == WrapMode.Default ? (clip.wrapMode == WrapMode.Default ? WrapMode.Once : clip.wrapMode) : wrapMode;

    internal float SampleTime => WrapTime(_time, clip.length, EffectiveWrap);

    /// <summary>A played time folded into the clip by the wrap mode.</summary>
    public static float WrapTime(float time, float length, WrapMode wrap)
    {
        if (length <= 0f) return 0f;
        return wrap switch
        {
            WrapMode.Loop => MathX.Repeat(time, length),
            WrapMode.PingPong => MathX.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }
}
