/*
 * Builds white icon textures from geometry instead of image files. A name selects a function that
 * says whether a point of the unit square lies inside the shape; the rasteriser samples it over
 * the pixel grid and stores the coverage as alpha. Finished textures stay in a cache shared under
 * one lock, so later requests for a name get the same texture object, and sprites are made over
 * it.
 */
using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// The game's built-in white icons (tinted when drawn), drawn procedurally once per name at 64x64 with smooth
/// edges: pause, play, next, back, restart, home, close, lock, star, sound, check, circle, square, ring.
/// </summary>
public static class UiIcons
{
    public const int Size = 64;
    /// <summary>
    /// Must list the same names as the switch in Shape: Exists consults this array, while Texture
    /// consults only the switch.
    /// </summary>
    public static readonly string[] Names = ["pause", "play", "next", "back", "restart", "home", "close", "lock", "star", "sound", "check", "circle", "square", "ring"];

    static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static bool Exists(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The icon's texture, or null for an unknown name.</summary>
    public static Texture2D? Texture(string name)
    {
        // Held while drawing as well, so two threads asking for the same new icon can't both
        // rasterise it; the second waits and finds it cached.
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            var shape = Shape(name);
            if (shape == null) return null;
            t = Rasterise(shape);
            t.name = "icon:" + name;
            t.Apply();
            // Stored only after Apply, so an exception while drawing leaves no half-made entry and
            // the next call tries again.
            Cache[name] = t;
            return t;
        }
    }

    public static Sprite? Sprite(string name) => Texture(name) is { } t ? Rendering.Sprite.Whole(t) : null;

    static Texture2D Rasterise(Func<Vector2, bool> inside)
    {
        var t = new Texture2D(Size, Size);
        const int N = 4; // 4x4 samples per pixel for smooth edges
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Alpha is the share of the 16 samples inside the shape: 8 hits give 0.5. Samples
                // sit at sub-cell centres, so pixel 0 is tested at 0.125, 0.375, 0.625 and 0.875
                // before dividing by Size.
                int hits = 0;
                for (int sy = 0; sy < N; sy++)
                    for (int sx = 0; sx < N; sx++)
                        if (inside(new Vector2((x + (sx + 0.5f) / N) / Size, (y + (sy + 0.5f) / N) / Size))) hits++;
                t.SetPixel(x, y, new Color(1, 1, 1, hits / (float)(N * N)));
            }
        return t;
    }

    // shapes in unit coordinates, y down
    static Func<Vector2, bool>? Shape(string name) => name switch
    {
        "pause" => p => Box(p, 0.22f, 0.18f, 0.42f, 0.82f) || Box(p, 0.58f, 0.18f, 0.78f, 0.82f),
        "play" => p => Tri(p, new(0.28f, 0.16f), new(0.28f, 0.84f), new(0.82f, 0.5f)),
        "next" => p => Tri(p, new(0.2f, 0.18f), new(0.2f, 0.82f), new(0.66f, 0.5f)) || Box(p, 0.68f, 0.18f, 0.8f, 0.82f),
        "back" => p => Tri(p, new(0.14f, 0.5f), new(0.5f, 0.16f), new(0.5f, 0.84f)) || Box(p, 0.48f, 0.4f, 0.86f, 0.6f),
        "restart" => p =>
        {
            var d = p - new Vector2(0.5f, 0.54f);
            float r = d.Length();
            float ang = MathF.Atan2(d.Y, d.X); // 0 at the right, +90 at the bottom
            // A ring with a gap from about -151 to -84 degrees, which is the upper left because y
            // points down; the arrowhead below starts at the top, where the arc resumes.
            bool arc = r > 0.22f && r < 0.34f && !(ang < -MathF.PI / 2 + 0.1f && ang > -MathF.PI + 0.5f);
            return arc || Tri(p, new(0.5f, 0.04f), new(0.5f, 0.38f), new(0.74f, 0.21f)) && p.X >= 0.5f;
        }
        ,
        "home" => p => Tri(p, new(0.5f, 0.12f), new(0.12f, 0.5f), new(0.88f, 0.5f)) ||
                       (Box(p, 0.22f, 0.48f, 0.78f, 0.86f) && !Box(p, 0.42f, 0.62f, 0.58f, 0.86f)),
        "close" => p => Segment(p, new(0.22f, 0.22f), new(0.78f, 0.78f)) < 0.08f || Segment(p, new(0.78f, 0.22f), new(0.22f, 0.78f)) < 0.08f,
        "lock" => p =>
        {
            // The body minus a keyhole, made of a round hole and a narrow slot beneath it.
            bool body = Box(p, 0.2f, 0.44f, 0.8f, 0.88f) && !(Vector2.Distance(p, new(0.5f, 0.62f)) < 0.07f || Box(p, 0.47f, 0.62f, 0.53f, 0.76f));
            float r = Vector2.Distance(p, new(0.5f, 0.42f));
            bool shackle = r > 0.14f && r < 0.24f && p.Y < 0.44f;
            // Two short legs under the ring's ends, spanning its thickness (0.5 - 0.24 to 0.5 -
            // 0.14 on the left) and overlapping the body's top at 0.44.
            return body || shackle || (Box(p, 0.26f, 0.36f, 0.36f, 0.46f) || Box(p, 0.64f, 0.36f, 0.74f, 0.46f));
        }
        ,
        "star" => p => InPolygon(p, StarPoints),
        "sound" => p =>
        {
            bool speaker = Box(p, 0.12f, 0.38f, 0.3f, 0.62f) || Tri(p, new(0.26f, 0.5f), new(0.52f, 0.16f), new(0.52f, 0.84f)) && p.X <= 0.52f;
            float r = Vector2.Distance(p, new(0.44f, 0.5f));
            // Limits the two sound waves to a wedge opening rightward from (0.44, 0.5), the centre
            // of both arcs, so they don't circle the speaker.
            bool right = p.X > 0.58f && MathF.Abs(p.Y - 0.5f) < (p.X - 0.44f) * 1.1f;
            return speaker || right && (r > 0.2f && r < 0.26f || r > 0.32f && r < 0.38f);
        }
        ,
        "check" => p => Segment(p, new(0.18f, 0.52f), new(0.42f, 0.76f)) < 0.08f || Segment(p, new(0.42f, 0.76f), new(0.84f, 0.26f)) < 0.08f,
        "circle" => p => Vector2.Distance(p, new(0.5f, 0.5f)) < 0.46f,
        "square" => p => Box(p, 0.04f, 0.04f, 0.96f, 0.96f),
        "ring" => p => { float r = Vector2.Distance(p, new(0.5f, 0.5f)); return r < 0.46f && r > 0.34f; }
        ,
        _ => null,
    };

    static readonly Vector2[] StarPoints = MakeStar();

    /// <summary>
    /// Ten corners 36 degrees apart, alternating outer and inner radius. Starting at -90 degrees
    /// puts the first tip at the top, at (0.5, 0.07).
    /// </summary>
    static Vector2[] MakeStar()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.46f : 0.19f;
            pts[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.53f + r * MathF.Sin(a));
        }
        return pts;
    }

    static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    /// <summary>
    /// The point is inside when it isn't strictly left of one edge and strictly right of another.
    /// Corners may therefore come in either winding order, and points on an edge count as inside.
    /// </summary>
    static bool Tri(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Distance from p to the nearest point of the segment; clamping t to its ends gives strokes
    /// compared with a radius round caps. The ends must differ, since the squared length is a
    /// divisor.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Even-odd rule: each edge crossed by a ray going right from p flips the result. The first
    /// test keeps only edges that straddle p's height, which also rules out a zero divisor for
    /// horizontal ones.
    /// </summary>
    static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
