using System.Numerics;

namespace Cleavo.Shapes;

/// <summary>
/// Closed test meshes made in code, wound so that cross(b - a, c - a) points out of the solid (clockwise seen from
/// outside), with normals and texture coordinates. Used by the cutter's checks and benchmark.
/// </summary>
internal static class CutShapes
{
    /// <summary>Axis-aligned box of the given size around the origin: 4 own vertices and 2 triangles per face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // Corners c + su*u + sw*w; wound so that cross(u, w) = normal points outward.
            int b = v.Count;
            var c = normal * Vector3.Abs(Vector3.Dot(normal, h) * Vector3.One);
            foreach (var (su, sw) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                v.Add(c + su * u + sw * w); n.Add(normal); uv.Add(new Vector2((su + 1) / 2, (sw + 1) / 2));
            }
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var x = new Vector3(h.X, 0, 0); var y = new Vector3(0, h.Y, 0); var z = new Vector3(0, 0, h.Z);
        Face(Vector3.UnitX, y, z); Face(-Vector3.UnitX, z, y);
        Face(Vector3.UnitY, z, x); Face(-Vector3.UnitY, x, z);
        Face(Vector3.UnitZ, x, y); Face(-Vector3.UnitZ, y, x);
        return Build("box", v, n, uv, t);
    }

    /// <summary>UV sphere: segments around, rings from pole to pole; 2 * segments * (rings - 1) triangles.</summary>
    public static Mesh Sphere(int segments, int rings, float radius = 1f, Func<Vector3, float>? radiusAt = null)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float th = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float ph = 2f * MathF.PI * (s % segments) / segments;
                var d = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                if (r == 0) d = Vector3.UnitY;
                if (r == rings) d = -Vector3.UnitY;
                float rad = radiusAt?.Invoke(d) ?? radius;
                v.Add(d * rad); n.Add(d); uv.Add(new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                if (r != 0) t.AddRange([a, b, c]);
                if (r != rings - 1) t.AddRange([b, d, c]);
            }
        return Build("sphere", v, n, uv, t);
    }

    /// <summary>Torus around the y axis: 2 * segments * sides triangles.</summary>
    public static Mesh Torus(int segments, int sides, float major = 1f, float minor = 0.35f)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * (i % segments) / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = 2f * MathF.PI * (j % sides) / sides;
                var normal = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                v.Add(dir * major + normal * minor); n.Add(normal); uv.Add(new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
                t.AddRange([a, b, c, b, d, c]);
            }
        return Build("torus", v, n, uv, t);
    }

    /// <summary>
    /// Prism over a star outline around the y axis (height 1, centred): each outline edge split into
    /// <paramref name="split"/> pieces, the walls into <paramref name="layers"/> bands, the ends fanned from the centre.
    /// </summary>
    public static Mesh StarPrism(int points, int split, int layers, float outer = 1f, float inner = 0.5f) =>
        Prism(StarOutline(points, outer, inner), split, layers, true, "star");

    /// <summary>Open-ended tube (no end caps): the walls of an outer and an inner cylinder, facing away from the wall.</summary>
    public static Mesh Tube(int segments, int layers, float outer = 1f, float inner = 0.5f)
    {
        var a = Prism(Circle(segments, outer), 1, layers, false, "tube");
        var b = Prism(Circle(segments, inner), 1, layers, false, "tube");
        return Merge(a, b, flipSecond: true);
    }

    /// <summary>
    /// Closed ring-shaped gear around the y axis (height 1): a toothed outer wall, a round bore, and flat ring faces
    /// top and bottom. A cut across it has a hole.
    /// </summary>
    public static Mesh RingGear(int teeth, float outer = 1f, float root = 0.85f, float bore = 0.45f)
    {
        teeth = Math.Max(3, teeth);
        var o = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            float a = 2f * MathF.PI * i / teeth, step = 2f * MathF.PI / teeth;
            // root, rise, tip, fall: each tooth spans half a step
            o[4 * i] = Polar(a, root);
            o[4 * i + 1] = Polar(a + step * 0.25f, outer);
            o[4 * i + 2] = Polar(a + step * 0.5f, outer);
            o[4 * i + 3] = Polar(a + step * 0.75f, root);
        }
        int m = o.Length;
        var hole = Circle(m, bore);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        void Wall(Vector2[] ring, bool inward)
        {
            for (int i = 0; i < ring.Length; i++)
            {
                var a = ring[i]; var b = ring[(i + 1) % ring.Length];
                var d = b - a;
                var normal = Vector3.Normalize(new Vector3(d.Y, 0, -d.X)) * (inward ? -1 : 1);
                int s0 = v.Count;
                foreach (float y in new[] { -0.5f, 0.5f })
                {
                    v.Add(new Vector3(a.X, y, a.Y)); n.Add(normal); uv.Add(new Vector2((float)i / ring.Length, y + 0.5f));
                    v.Add(new Vector3(b.X, y, b.Y)); n.Add(normal); uv.Add(new Vector2((float)(i + 1) / ring.Length, y + 0.5f));
                }
                if (inward) t.AddRange([s0, s0 + 1, s0 + 2, s0 + 1, s0 + 3, s0 + 2]);
                else t.AddRange([s0, s0 + 2, s0 + 1, s0 + 1, s0 + 2, s0 + 3]);
            }
        }
        Wall(o, false);
        Wall(hole, true);
        // Ring faces: outline point i joined to bore point i (both have m points, at nearly the same angles).
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            var normal = new Vector3(0, MathF.Sign(y), 0);
            int s0 = v.Count;
            for (int i = 0; i < m; i++)
            {
                v.Add(new Vector3(o[i].X, y, o[i].Y)); n.Add(normal); uv.Add(o[i] * 0.5f + new Vector2(0.5f));
                v.Add(new Vector3(hole[i].X, y, hole[i].Y)); n.Add(normal); uv.Add(hole[i] * 0.5f + new Vector2(0.5f));
            }
            for (int i = 0; i < m; i++)
            {
                int a = s0 + 2 * i, b = s0 + 2 * ((i + 1) % m);
                // outer a, inner a + 1; outer b, inner b + 1
                if (y > 0) t.AddRange([a, a + 1, b, b, a + 1, b + 1]);
                else t.AddRange([a, b, a + 1, b, b + 1, a + 1]);
            }
        }
        return Build("gear", v, n, uv, t);
    }

    static Vector2 Polar(float a, float r) => new(MathF.Cos(a) * r, MathF.Sin(a) * r);

    /// <summary>Closed cylinder around the y axis (height 1, radius 1): a prism of <paramref name="segments"/> sides.</summary>
    public static Mesh Cylinder(int segments) => Prism(Circle(segments, 1f), 1, 1, true, "cylinder");

    /// <summary>
    /// Tori of falling size around one axis with a sphere at the centre, one closed mesh: a cut across gives rings
    /// inside the holes of rings, with a disc in the middle.
    /// </summary>
    public static Mesh Nested(int rings, int segments = 48, int sides = 12)
    {
        var m = Sphere(segments, sides, 0.4f);
        for (int k = 0; k < rings; k++)
        {
            var t = Torus(segments, sides, 1f + k, 0.3f);
            m = Merge(m, t, flipSecond: false);
        }
        m.name = "nested";
        return m;
    }

    /// <summary>Closed prism over an L-shaped outline (a 2 x 2 square with its +x/+z quarter missing).</summary>
    public static Mesh LPrism() =>
        Prism([new(-1, -1), new(1, -1), new(1, 0), new(0, 0), new(0, 1), new(-1, 1)], 1, 1, true, "l-prism");

    /// <summary>Closed triangular prism.</summary>
    public static Mesh TriPrism() => Prism([new(-1, -1), new(1, -1), new(0, 1)], 1, 1, true, "tri-prism");

    static Vector2[] StarOutline(int points, float outer, float inner)
    {
        var o = new Vector2[points * 2];
        for (int i = 0; i < o.Length; i++)
        {
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            o[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return o;
    }

    static Vector2[] Circle(int segments, float r)
    {
        var o = new Vector2[segments];
        for (int i = 0; i < segments; i++) { float a = 2f * MathF.PI * i / segments; o[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r; }
        return o;
    }

    /// <summary>Outline given counter-clockwise in (x, z); the ends are fanned from the outline's centroid.</summary>
    static Mesh Prism(Vector2[] outline, int split, int layers, bool closed, string name)
    {
        var ring = new List<Vector2>();
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % outline.Length];
            for (int k = 0; k < split; k++) ring.Add(Vector2.Lerp(a, b, (float)k / split));
        }
        int m = ring.Count;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        for (int i = 0; i < m; i++)
        {
            var a = ring[i]; var b = ring[(i + 1) % m];
            var d = b - a;
            var normal = Vector3.Normalize(new Vector3(d.Y, 0, -d.X));
            int start = v.Count;
            for (int l = 0; l <= layers; l++)
            {
                float y = -0.5f + (float)l / layers;
                v.Add(new Vector3(a.X, y, a.Y)); n.Add(normal); uv.Add(new Vector2((float)i / m, (float)l / layers));
                v.Add(new Vector3(b.X, y, b.Y)); n.Add(normal); uv.Add(new Vector2((float)(i + 1) / m, (float)l / layers));
            }
            for (int l = 0; l < layers; l++)
            {
                int p = start + 2 * l;
                t.AddRange([p, p + 2, p + 1, p + 1, p + 2, p + 3]);
            }
        }
        if (closed)
        {
            var centre = Vector2.Zero;
            foreach (var p in outline) centre += p;
            centre /= outline.Length;
            foreach (float y in new[] { 0.5f, -0.5f })
            {
                int c = v.Count;
                var normal = new Vector3(0, MathF.Sign(y), 0);
                v.Add(new Vector3(centre.X, y, centre.Y)); n.Add(normal); uv.Add(new Vector2(0.5f, 0.5f));
                for (int i = 0; i < m; i++) { v.Add(new Vector3(ring[i].X, y, ring[i].Y)); n.Add(normal); uv.Add(ring[i] * 0.5f + new Vector2(0.5f)); }
                for (int i = 0; i < m; i++)
                {
                    int a = c + 1 + i, b = c + 1 + (i + 1) % m;
                    if (y > 0) t.AddRange([c, b, a]); else t.AddRange([c, a, b]);
                }
            }
        }
        return Build(name, v, n, uv, t);
    }

    static Mesh Merge(Mesh a, Mesh b, bool flipSecond)
    {
        var v = a.vertices.Concat(b.vertices).ToList();
        var n = a.normals.Concat(b.normals.Select(x => flipSecond ? -x : x)).ToList();
        var uv = a.uv.Concat(b.uv).ToList();
        var t = a.triangles.ToList();
        var bt = b.triangles;
        int o = a.vertexCount;
        for (int i = 0; i + 2 < bt.Length; i += 3)
            if (flipSecond) t.AddRange([bt[i] + o, bt[i + 2] + o, bt[i + 1] + o]);
            else t.AddRange([bt[i] + o, bt[i + 1] + o, bt[i + 2] + o]);
        return Build(a.name, v, n, uv, t);
    }

    static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t)
    {
        var m = new Mesh { name = name, vertices = [.. v], normals = [.. n], uv = [.. uv] };
        m.triangles = [.. t];
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Signed volume enclosed by the triangles (positive for outward winding).</summary>
    public static double Volume(Mesh m) => Volume(m.vertices, m.triangles);

    public static double Volume(Vector3[] v, int[] t)
    {
        double sum = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            sum += (double)a.X * ((double)b.Y * c.Z - (double)b.Z * c.Y)
                 - (double)a.Y * ((double)b.X * c.Z - (double)b.Z * c.X)
                 + (double)a.Z * ((double)b.X * c.Y - (double)b.Y * c.X);
        }
        return sum / 6.0;
    }
}
