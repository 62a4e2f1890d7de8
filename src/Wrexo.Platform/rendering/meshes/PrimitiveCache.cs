using System.Numerics;

namespace Wrexo.Platform.Rendering;

/// <summary>
/// Shared primitive meshes for scene data (one mesh per shape, size and detail; treat them as read-only). Sizes are
/// kept to a tenth of a millimetre: sizes worked out at run time (a broken item's pieces) differ in their last float
/// bits from break to break, and each such size would otherwise stay cached for the rest of the session.
/// </summary>
public static class PrimitiveCache
{
    const float SizeStep = 1e-4f;
    static readonly Dictionary<(PrimitiveType, Vector3, int), Mesh> Meshes = [];
    static readonly object Gate = new();

    public static Mesh Get(PrimitiveType type, Vector3 size, int segments = Primitives.DefaultSegments)
    {
        size = new Vector3(Step(size.X), Step(size.Y), Step(size.Z));
        lock (Gate)
        {
            var key = (type, size, segments);
            if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = Primitives.Create(type, size, segments);
            return m;
        }
    }

    /// <summary>To the nearest step; a size under one step stays one step, not zero.</summary>
    static float Step(float v)
    {
        if (!float.IsFinite(v)) return v;
        float q = MathF.Round(v / SizeStep) * SizeStep;
        return q == 0f && v != 0f ? MathF.CopySign(SizeStep, v) : q;
    }
}
