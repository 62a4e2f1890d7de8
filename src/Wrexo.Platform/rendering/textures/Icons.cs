/*
 * Paints each icon once, on first request, and keeps it for later callers. Get checks the name and
 * has Paint fill a texture, while Sprite wraps that same texture and caches the wrapper. Paint
 * asks Distance for the signed distance at each pixel centre, negative inside the shape, and turns
 * it into alpha. Both caches are used only under Gate.
 */
using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>
/// White-on-clear icons drawn from distance functions (anti-aliased, 128 px): tint them with the image colour.
/// The one icon set of the game: UI images, sprites ("icon:NAME") and the window icon all take them from here.
/// Names: play, pause, next, gear, star, arrow, back, close, padlock (or lock), check, crosshair, circle, ring, square,
/// plus, minus, home, restart, sound, mute.
/// </summary>
public static class Icons
{
    public const int Size = 128;
    /// <summary>
    /// A new icon needs a name here and an arm in Distance; with the name alone it falls to the
    /// default distance of 1 and paints fully clear.
    /// </summary>
    public static readonly string[] Names =
        ["play", "pause", "next", "gear", "star", "arrow", "back", "close", "padlock", "lock", "check", "crosshair", "circle", "ring", "square", "plus", "minus", "home", "restart", "sound", "mute"];

    /// <summary>
    /// Keyed by the requested name, so "padlock" and "lock" hold two textures with the same pixels.
    /// </summary>
    static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static bool IsIcon(string name) => Array.IndexOf(Names, name) >= 0;

    public static Texture2D? Get(string name)
    {
        // Unknown names leave before the cache, so it can't grow beyond the list.
        if (!IsIcon(name)) return null;
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            // Painting inside the lock makes a second caller wait instead of painting the same
            // icon again.
            t = Paint(name);
            Cache[name] = t;
            return t;
        }
    }

    public static Sprite? Sprite(string name)
    {
        var t = Get(name);
        if (t == null) return null;
        lock (Gate)
        {
            // Qualified because plain Sprite means this method here, not the type.
            if (!Sprites.TryGetValue(name, out var s)) Sprites[name] = s = Rendering.Sprite.Whole(t);
            return s;
        }
    }

    static Texture2D Paint(string name)
    {
        var t = new Texture2D(Size, Size) { name = "icon:" + name, repeat = false };
        // One pixel in icon units: 2 / 128 = 0.015625.
        float px = 2f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // icon space: -1..1, y up
                var p = new Vector2((x + 0.5f) * px - 1f, 1f - (y + 0.5f) * px);
                float d = Distance(name, p);
                // Gives a one-pixel soft edge: alpha is 0.5 on the outline, 1 from half a pixel
                // inside and 0 from half a pixel outside.
                float a = MathX.Clamp01(0.5f - d / px);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Shapes combine by their distances: Min joins two, Max keeps their overlap, and Max with a
    /// negated shape cuts it out, as for the door of "home". Subtracting a number from a line's
    /// distance gives it thickness, so "ring" covers radii 0.68 to 0.92. "back" mirrors p.X to
    /// reuse the outline of "arrow".
    /// </summary>
    static float Distance(string name, Vector2 p) => name switch
    {
        "play" => Polygon(p, [new(-0.45f, 0.6f), new(0.6f, 0f), new(-0.45f, -0.6f)]),
        "pause" => MathF.Min(RoundBox(p - new Vector2(-0.3f, 0), new Vector2(0.15f, 0.6f), 0.05f), RoundBox(p - new Vector2(0.3f, 0), new Vector2(0.15f, 0.6f), 0.05f)),
        "next" => MathF.Min(Polygon(p, [new(-0.6f, 0.6f), new(0.35f, 0f), new(-0.6f, -0.6f)]), RoundBox(p - new Vector2(0.5f, 0), new(0.12f, 0.6f), 0.03f)),
        "gear" => Gear(p),
        "star" => Polygon(p, StarPoints()),
        "arrow" => Polygon(p, [new(-0.7f, 0.15f), new(0.1f, 0.15f), new(0.1f, 0.5f), new(0.7f, 0f), new(0.1f, -0.5f), new(0.1f, -0.15f), new(-0.7f, -0.15f)]),
        "back" => Polygon(new Vector2(-p.X, p.Y), [new(-0.7f, 0.15f), new(0.1f, 0.15f), new(0.1f, 0.5f), new(0.7f, 0f), new(0.1f, -0.5f), new(0.1f, -0.15f), new(-0.7f, -0.15f)]),
        "close" => MathF.Min(Segment(p, new(-0.55f, -0.55f), new(0.55f, 0.55f)) - 0.12f, Segment(p, new(-0.55f, 0.55f), new(0.55f, -0.55f)) - 0.12f),
        "padlock" or "lock" => Padlock(p),
        "check" => MathF.Min(Segment(p, new(-0.6f, 0.05f), new(-0.2f, -0.4f)), Segment(p, new(-0.2f, -0.4f), new(0.65f, 0.5f))) - 0.12f,
        "crosshair" => Crosshair(p),
        "circle" => p.Length() - 0.9f,
        "ring" => MathF.Abs(p.Length() - 0.8f) - 0.12f,
        "square" => RoundBox(p, new(0.92f, 0.92f), 0.02f),
        "plus" => MathF.Min(RoundBox(p, new(0.6f, 0.12f), 0.03f), RoundBox(p, new(0.12f, 0.6f), 0.03f)),
        "minus" => RoundBox(p, new(0.6f, 0.12f), 0.03f),
        "home" => MathF.Min(Polygon(p, [new(-0.75f, 0.05f), new(0f, 0.75f), new(0.75f, 0.05f)]),
            MathF.Max(RoundBox(p - new Vector2(0, -0.35f), new(0.5f, 0.4f), 0.02f), -RoundBox(p - new Vector2(0, -0.5f), new(0.14f, 0.26f), 0.02f))),
        "restart" => Restart(p),
        "sound" => MathF.Min(Speaker(p), MathF.Max(MathF.Abs((p - new Vector2(0.05f, 0)).Length() - 0.55f) - 0.07f, -(p.X - 0.3f))),
        "mute" => MathF.Min(Speaker(p), MathF.Min(Segment(p, new(0.35f, -0.3f), new(0.85f, 0.3f)), Segment(p, new(0.35f, 0.3f), new(0.85f, -0.3f))) - 0.08f),
        _ => 1f,
    };

    static Vector2[] StarPoints()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36°, so even points are the tips and odd ones the
            // notches.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.85f : 0.36f;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    static float Gear(Vector2 p)
    {
        float r = p.Length();
        float ang = MathF.Atan2(p.Y, p.X);
        // The cosine peaks eight times a turn, giving eight teeth of radius 0.82 with gaps at
        // 0.62.
        float teeth = MathF.Cos(ang * 8f) > 0.2f ? 0.82f : 0.62f;
        float outer = r - teeth;
        // Positive within 0.26 of the centre, so the Max below leaves that disc empty.
        float hole = 0.26f - r;
        return MathF.Max(outer, hole);
    }

    static float Padlock(Vector2 p)
    {
        float body = RoundBox(p - new Vector2(0, -0.3f), new Vector2(0.6f, 0.45f), 0.12f);
        var q = p - new Vector2(0, 0.2f);
        float shackle = MathF.Abs(q.Length() - 0.38f) - 0.1f;
        // Below the arch's centre the ring gives way to two straight legs. They stand at x =
        // ±0.38, the arch's radius, so they meet it, and end at y = -0.1, inside the body, whose
        // top is at 0.15.
        if (q.Y < 0) shackle = MathF.Min(Segment(p, new(-0.38f, 0.2f), new(-0.38f, -0.1f)), Segment(p, new(0.38f, 0.2f), new(0.38f, -0.1f))) - 0.1f;
        float keyhole = MathF.Min((p - new Vector2(0, -0.22f)).Length() - 0.11f, RoundBox(p - new Vector2(0, -0.42f), new(0.05f, 0.16f), 0.02f));
        return MathF.Min(MathF.Max(body, -keyhole), shackle);
    }

    static float Crosshair(Vector2 p)
    {
        float ring = MathF.Abs(p.Length() - 0.55f) - 0.06f;
        // Each arm spans 0.4 to 0.9 from the centre, crossing the ring at 0.55.
        float arms = MathF.Min(
            MathF.Min(RoundBox(p - new Vector2(0, 0.65f), new(0.05f, 0.25f), 0.02f), RoundBox(p - new Vector2(0, -0.65f), new(0.05f, 0.25f), 0.02f)),
            MathF.Min(RoundBox(p - new Vector2(0.65f, 0), new(0.25f, 0.05f), 0.02f), RoundBox(p - new Vector2(-0.65f, 0), new(0.25f, 0.05f), 0.02f)));
        float dot = p.Length() - 0.08f;
        return MathF.Min(MathF.Min(ring, arms), dot);
    }

    static float Restart(Vector2 p)
    {
        float ang = MathF.Atan2(p.Y, p.X);
        float arc = MathF.Abs(p.Length() - 0.55f) - 0.11f;
        // Angles are in radians, about 52° to 109°; a distance of 1 is far enough outside to paint
        // nothing.
        if (ang > 0.9f && ang < 1.9f) arc = 1f; // the gap the arrow head sits in
        float head = Polygon(p, [new(0.05f, 0.95f), new(0.45f, 0.55f), new(0.05f, 0.2f)]);
        return MathF.Min(arc, head);
    }

    /// <summary>
    /// The box ends at x = -0.39 and the cone starts at -0.45, so they overlap without a seam.
    /// </summary>
    static float Speaker(Vector2 p) =>
        MathF.Min(RoundBox(p - new Vector2(-0.55f, 0), new(0.16f, 0.22f), 0.02f), Polygon(p, [new(-0.45f, 0.22f), new(0.1f, 0.6f), new(0.1f, -0.6f), new(-0.45f, -0.22f)]));

    static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        // The box is shrunk by r here and grown back by the final - r, so half is the full half
        // size, corners included. For half (0.6, 0.12), r 0.03 and p (0.7, 0), q is (0.13, -0.09)
        // and the result 0.13 - 0.03 = 0.1.
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        // Clamping keeps the nearest point between the ends, which rounds the caps of a stroke.
        // The ends must differ, or this divides zero by zero.
        float h = MathX.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    static float Polygon(Vector2 p, Vector2[] v)
    {
        // Compares squared distances, so one square root at the end is enough.
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        // j trails i and starts at the last vertex, which closes the outline.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * MathX.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            // Even-odd test: each edge crossed to the right of p flips the answer, so winding
            // order doesn't matter. The first comparison also skips level edges, which would
            // divide by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
