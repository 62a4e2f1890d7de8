namespace Wrexo.Platform.Animation;

/// <summary>
/// One animated property of a clip: the object by path below the animated root, the property name
/// ("localPosition", "localRotation", "localEulerAngles", "localScale", "active" or "Component.field"), and keys
/// of <see cref="dimension"/> floats each.
/// </summary>
public sealed class ClipCurve
{
    /// <summary>"" is the animated object itself; "a/b" a descendant by names.</summary>
    public string path = "";
    public string property = "";
    public CurveInterpolation interpolation = CurveInterpolation.Linear;
    public int dimension = 1;
    /// <summary>Key times in seconds, ascending.</summary>
    public float[] times = [];
    /// <summary>Key values, <see cref="dimension"/> per key.</summary>
    public float[] values = [];

    public int keyCount => times.Length;
    public float lastTime => times.Length == 0 ? 0f : times[^1];

    /// <summary>Writes the curve's value at <paramref name="t"/> (clamped to the keys) into <paramref name="result"/>.</summary>
    public void Evaluate(float t, Span<float> result)
    {
        int n = times.Length, d = dimension;
        if (n == 0) { result[..d].Clear(); return; }
        if (n == 1 || t <= times[0]) { values.AsSpan(0, d).CopyTo(result); return; }
        if (t >= times[n - 1]) { values.AsSpan((n - 1) * d, d).CopyTo(result); return; }
        int i = Array.BinarySearch(times, t);
        if (i >= 0) { values.AsSpan(i * d, d).CopyTo(result); return; }
        int k1 = ~i, k0 = k1 - 1;
        float t0 = times[k0], t1 = times[k1], span = t1 - t0;
        float s = span > 0f ? (t - t0) / span : 1f;
        switch (interpolation)
        {
            case CurveInterpolation.Constant:
                values.AsSpan(k0 * d, d).CopyTo(result);
                return;
            case CurveInterpolation.Linear:
                for (int c = 0; c < d; c++)
                {
                    float a = values[k0 * d + c];
                    result[c] = a + (values[k1 * d + c] - a) * s;
                }
                return;
            default:
            {
                float s2 = s * s, s3 = s2 * s;
                float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
                for (int c = 0; c < d; c++)
                {
                    float p0 = values[k0 * d + c], p1 = values[k1 * d + c];
                    float m0 = Tangent(k0, c), m1 = Tangent(k1, c);
                    result[c] = h00 * p0 + h10 * span * m0 + h01 * p1 + h11 * span * m1;
                }
                return;
            }
        }
    }

    float Tangent(int k, int c)
    {
        int n = times.Length, d = dimension;
        if (k == 0 || k == n - 1) return 0f;
        float dt = times[k + 1] - times[k - 1];
        return dt > 0f ? (values[(k + 1) * d + c] - values[(k - 1) * d + c]) / dt : 0f;
    }
}
