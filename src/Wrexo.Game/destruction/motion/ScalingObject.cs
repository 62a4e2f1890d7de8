using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// A pulsing marker: starts at <see cref="startSize"/> times its size, steps down to <see cref="minSize"/> and from
/// then on pulses between one and two times its size, moving at <see cref="speed"/> scale units per second.
/// </summary>
public sealed class ScalingObject : Component
{
    public float startSize = 3f;
    public float minSize = 1f;
    public float maxSize = 6f;
    /// <summary>Scale units per second.</summary>
    public float speed = 2f;
    /// <summary>The local scale at load.</summary>
    public Vector3 baseScale;
    public Vector3 targetScale;
    /// <summary>The current size step.</summary>
    public float currScale;

    protected override void Start()
    {
        baseScale = transform.localScale;
        transform.localScale = baseScale * startSize;
        currScale = startSize;
        targetScale = baseScale * startSize;
    }

    protected override void Update()
    {
        var s = MoveTowards(transform.localScale, targetScale, speed * Time.deltaTime);
        transform.localScale = s;
        if (Same(s, targetScale)) ChangeSize(false);
        if (Same(transform.localScale, baseScale)) ChangeSize(true);
    }

    /// <summary>One size step up or down, kept within the size range.</summary>
    public void ChangeSize(bool bigger)
    {
        currScale += bigger ? 1f : -1f;
        currScale = Math.Clamp(currScale, minSize, MathF.Max(minSize, maxSize));
        targetScale = baseScale * currScale;
    }

    // vector equality that tolerates rounding, as the engine's vectors compare
    static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-9f ? to : from + d / len * maxStep;
    }
}
