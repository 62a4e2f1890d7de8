using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Emits camera-facing particles from the object's position: a steady rate (changeable at run time), bursts and
/// <see cref="Emit"/>, lifetime, speed in a cone around <see cref="direction"/>, size and colour over life, gravity
/// and drag. With <see cref="collision"/> on, particles hit what <see cref="ParticleCollision.query"/> finds and the
/// hit is reported as OnParticleCollision to this object's components (with the object hit) and to the hit
/// object's components (with this object).
/// </summary>
public class ParticleSystem : Component
{
    public bool playOnAwake = true;
    public bool looping = true;
    /// <summary>Seconds a non-looping system emits for.</summary>
    public float duration = 1f;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once on every <see cref="Play"/> (explosions, sparks).</summary>
    public int burstCount;
    public float lifetime = 1.5f;
    /// <summary>0..1: how much lifetime and speed vary per particle.</summary>
    public float randomness = 0.2f;
    public float startSpeed = 3f;
    /// <summary>Emission direction in the object's space.</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone in degrees (180 = all round).</summary>
    public float spread = 15f;
    /// <summary>Radius of the sphere particles start in.</summary>
    public float emitterRadius;
    public float startSize = 0.15f;
    public float endSize = 0.15f;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Multiplier of 9.81 m/s² downwards.</summary>
    public float gravity;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;
    public int maxParticles = 500;
    /// <summary>Glowing (added) instead of blended: fire, sparks, muzzle flashes.</summary>
    public bool additive;
    public bool collision;
    /// <summary>On a hit: true removes the particle, false bounces it with <see cref="bounce"/>.</summary>
    public bool killOnCollision = true;
    public float bounce = 0.3f;
    /// <summary>Draw from a sequence of its own (seeded by the run's seed and the object's place) instead of the
    /// game's: for ambient effects such as fires, so that their particles do not shift the game's own draws.</summary>
    public bool ownRandom;

    Particle[] _particles = [];
    Random? _random;
    int _count;
    double _emitDebt;
    float _time;
    bool _playing, _emitting;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _count;
    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float time => _time;
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    protected override void OnEnable()
    {
        RenderRegistry.Of(engine).Add(this);
        if (playOnAwake && !_playing) Play();
    }

    protected override void OnDisable() => RenderRegistry.Of(engine).Remove(this);

    // a reused effect starts empty, so it plays again when enabled
    internal override void ResetForReuse()
    {
        _count = 0;
        _playing = _emitting = false;
        _time = 0f;
        _emitDebt = 0;
    }

    internal override void PrepareForPool()
    {
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length != cap) _particles = new Particle[cap];
    }

    public void Play()
    {
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (the system need not be playing).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length != cap) Array.Resize(ref _particles, cap);
        if (_count > cap) _count = cap;
        var rnd = ownRandom ? _random ??= new Random(SeedFor(engine.options.seed, gameObject.path)) : engine.random;
        var origin = transform.position;
        var axis = MathX.Normalize(transform.TransformDirection(direction));
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        for (int i = 0; i < n && _count < cap; i++)
        {
            var dir = ConeDirection(axis, spread, rnd);
            float k = 1f + ((float)rnd.NextDouble() * 2f - 1f) * Math.Clamp(randomness, 0f, 1f);
            var start = origin;
            if (emitterRadius > 0f) start += RandomInSphere(rnd) * emitterRadius;
            _particles[_count++] = new Particle
            {
                position = start,
                velocity = dir * startSpeed * k,
                lifetime = MathF.Max(0.01f, lifetime * k),
                sizeScale = 0.8f + 0.4f * (float)rnd.NextDouble(),
            };
        }
        _playing = true;
    }

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (!_playing || dt <= 0f) return;
        _time += dt;
        if (_emitting)
        {
            if (!looping && _time >= duration) _emitting = false;
            else if (emissionRate > 0f)
            {
                _emitDebt += emissionRate * (double)dt;
                int n = (int)(_emitDebt + 1e-6);
                if (n > 0) { _emitDebt -= n; Emit(n); }
            }
        }

        var q = collision ? ParticleCollision.query : null;
        var g = new Vector3(0f, -9.81f * gravity, 0f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { _particles[i--] = _particles[--_count]; continue; }
            p.velocity = (p.velocity + g * dt) * keep;
            var from = p.position;
            var to = from + p.velocity * dt;
            if (q != null && to != from)
            {
                var (hit, point, normal, obj) = q(from, to);
                if (hit)
                {
                    Report(obj);
                    if (killOnCollision || isDestroyed) { _particles[i--] = _particles[--_count]; continue; }
                    var n = MathX.Normalize(normal);
                    p.velocity = Vector3.Reflect(p.velocity, n == Vector3.Zero ? -MathX.Normalize(p.velocity) : n) * bounce;
                    to = point + n * 0.01f;
                }
            }
            p.position = to;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    void Report(SceneObject? other)
    {
        if (other == null) return;
        var self = gameObject;
        foreach (var c in self.components.ToArray())
            if (c.isActiveAndEnabled) engine.SafeCall(c, x => x.CallOnParticleCollision(other), "OnParticleCollision");
        if (other == self || other.isDestroyed) return;
        foreach (var c in other.components.ToArray())
            if (c.isActiveAndEnabled) engine.SafeCall(c, x => x.CallOnParticleCollision(self), "OnParticleCollision");
    }

    static int SeedFor(int seed, string path)
    {
        uint h = 2166136261;
        foreach (char c in path) h = (h ^ c) * 16777619;
        return unchecked(seed * 31 + (int)h);
    }

    public Color ColorAt(float life01) => Color.Lerp(startColor, endColor, life01);

    public float SizeAt(in Particle p) => MathX.Lerp(startSize, endSize, p.life01) * p.sizeScale;

    static Vector3 ConeDirection(Vector3 axis, float spreadDeg, Random rnd)
    {
        float half = Math.Clamp(spreadDeg, 0f, 180f) * MathX.Deg2Rad;
        if (half <= 0f) return axis;
        // uniform over the spherical cap around the axis
        float cosMax = MathF.Cos(half);
        float cos = 1f - (float)rnd.NextDouble() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = (float)rnd.NextDouble() * MathF.Tau;
        var t1 = MathX.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        var t2 = Vector3.Cross(axis, t1);
        return axis * cos + (t1 * MathF.Cos(phi) + t2 * MathF.Sin(phi)) * sin;
    }

    static Vector3 RandomInSphere(Random rnd)
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3((float)rnd.NextDouble() * 2f - 1f, (float)rnd.NextDouble() * 2f - 1f, (float)rnd.NextDouble() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }
}
