namespace Wrexo.Platform.Audio;

/// <summary>
/// The master bus's limiter: any sample that would go over <see cref="ceiling"/> pulls the gain down at once, and the
/// gain recovers over <see cref="releaseSeconds"/>; so a pile of explosions gets quieter instead of clipping.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>Highest output level, full scale 1 (0.89 is about -1 dBFS).</summary>
    public float ceiling = 0.89f;
    public float releaseSeconds = 0.12f;
    readonly float _releasePerSample;
    float _gain = 1f;

    public PeakLimiter(int sampleRate) { _releasePerSample = 1f - MathF.Exp(-1f / MathF.Max(1f, releaseSeconds * sampleRate)); }

    /// <summary>The gain applied to the last sample (1 when nothing was limited).</summary>
    public float gain => _gain;

    public float Process(float x)
    {
        float a = MathF.Abs(x);
        if (a * _gain > ceiling) _gain = ceiling / a;
        else if (_gain < 1f) _gain = MathF.Min(1f, _gain + (1f - _gain) * _releasePerSample);
        float y = x * _gain;
        return Math.Clamp(y, -ceiling, ceiling);
    }
}
