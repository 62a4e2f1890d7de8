using System.Numerics;

namespace Wrexo.Platform.Rendering;

/// <summary>Shared primitive meshes for scene data (one mesh per shape, size and detail; treat them as read-only).</summary>
public static class PrimitiveCache
{
    static readonly Dictionary<(PrimitiveType, Vector3, int), Mesh> Meshes = [];
    static readonly object Gate = new();

    public static Mesh Get(PrimitiveType type, Vector3 size, int segments = Primitives.DefaultSegments)
    {
        lock (Gate)
        {
            var key = (type, size, segments);
            if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = Primitives.Create(type, size, segments);
            return m;
        }
    }
}
