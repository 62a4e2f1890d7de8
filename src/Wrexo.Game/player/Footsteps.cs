using System.Numerics;

namespace Wrexo.Game;

/// <summary>Plays a footstep every stride while the player walks or runs on the ground (a little pitch change each time).</summary>
public sealed class Footsteps : Component
{
    public AudioSource? source;
    /// <summary>Metres between steps.</summary>
    public float stride = 0.75f;
    public float volume = 0.35f;

    FPController? _controller;
    float _travelled;
    Random? _pitch; // its own stream: steps must not change the game's random numbers

    protected override void Start()
    {
        _controller = GetComponent<FPController>();
        _pitch = new Random(unchecked(engine.options.seed * 31 + 5));
    }

    protected override void Update()
    {
        var c = _controller;
        if (c == null || source?.clip == null || Time.deltaTime <= 0f) return;
        if (!c.grounded) { _travelled = stride * 0.6f; return; } // landing comes a little sooner than a full stride
        float speed = new Vector2(c.velocity.X, c.velocity.Z).Length();
        if (speed < 0.3f) { _travelled = MathF.Min(_travelled, stride * 0.5f); return; }
        _travelled += speed * Time.deltaTime;
        if (_travelled < stride) return;
        _travelled -= stride;
        source.pitch = 0.92f + (float)_pitch!.NextDouble() * 0.16f;
        source.PlayOneShot(source.clip, volume);
    }
}
