using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Debug lines queued by any layer (physics shapes, AI rays) and drawn over the scene while <see cref="enabled"/>
/// (F4 in the window). A shape with no duration lasts until the next frame is drawn; others until their time is up.
/// </summary>
public sealed class DebugDraw
{
    public struct Segment { public Vector3 a, b; public Color color; public float until; }

    readonly Engine _engine;
    readonly List<Segment> _segments = [];
    public bool enabled;

    DebugDraw(Engine e) { _engine = e; }

    public static DebugDraw Of(Engine e) => e.services.Get(e, static e => new DebugDraw(e));

    public int lineCount => _segments.Count;
    public IReadOnlyList<Segment> segments => _segments;

    /// <summary>Queues a line; <paramref name="duration"/> in seconds of unscaled time (0 = this frame).</summary>
    public void Line(Vector3 a, Vector3 b, Color color, float duration = 0f)
    {
        if (!enabled) return;
        _segments.Add(new Segment { a = a, b = b, color = color, until = duration > 0f ? _engine.time.unscaledTime + duration : -1f });
    }

    public void Ray(Vector3 from, Vector3 dir, Color color, float duration = 0f) => Line(from, from + dir, color, duration);

    /// <summary>A box of full size <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, float duration = 0f)
    {
        if (!enabled) return;
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + Vector3.Transform(new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z), rotation);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(c[i], c[i | bit], color, duration);
    }

    public void WireBox(Bounds b, Color color, float duration = 0f) => WireBox(b.center, b.size, Quaternion.Identity, color, duration);

    /// <summary>Three circles of the sphere, one around each axis.</summary>
    public void WireSphere(Vector3 center, float radius, Color color, float duration = 0f, int segments = 16)
    {
        if (!enabled) return;
        segments = Math.Clamp(segments, 4, 64);
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 prev = default;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                float s = MathF.Sin(a) * radius, k = MathF.Cos(a) * radius;
                var p = center + axis switch { 0 => new Vector3(0, s, k), 1 => new Vector3(s, 0, k), _ => new Vector3(s, k, 0) };
                if (i > 0) Line(prev, p, color, duration);
                prev = p;
            }
        }
    }

    /// <summary>Drops the shapes whose time is up; the render pipelines call it after drawing.</summary>
    public void EndFrame()
    {
        float now = _engine.time.unscaledTime;
        int w = 0;
        for (int i = 0; i < _segments.Count; i++) if (_segments[i].until >= now) _segments[w++] = _segments[i];
        _segments.RemoveRange(w, _segments.Count - w);
    }
}
