using System.Numerics;

namespace Wrexo.Platform.Rendering;
/// <summary>
/// Primitive meshes with unit normals and UVs, centred on the origin. Box, sphere, cylinder and cone fit a 1 m cube;
/// the capsule is 1 m wide and 2 m tall; the plane is 1 m square facing +y; the quad 1 m square facing −z (towards
/// a camera looking along +z). Front faces satisfy (b−a)×(c−a) pointing outwards, as the renderer and physics expect.
/// </summary>
public static class Primitives
{
    public const int DefaultSegments = 24;

    /// <summary>A primitive of the given size in metres (per axis; normals follow a non-uniform size correctly).</summary>
    public static Mesh Create(PrimitiveType type, Vector3 size, int segments = DefaultSegments)
    {
        segments = Math.Clamp(segments, 3, 128);
        var b = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Box: Box(b); break;
            case PrimitiveType.Sphere: Sphere(b, 0.5f, segments, segments / 2 + 1, 0f); break;
            case PrimitiveType.Cylinder: Cylinder(b, segments, 0.5f, 0.5f); break;
            case PrimitiveType.Cone: Cylinder(b, segments, 0.5f, 0f); break;
            case PrimitiveType.Capsule:
            {
                // hemispheres keep their shape: the radius comes from the width, the straight part from the height
                float r = MathF.Min(size.X, size.Z) * 0.5f;
                float half = MathF.Max(0f, size.Y * 0.5f - r);
                // an odd ring count leaves the equator between two rings: that band becomes the straight part
                Sphere(b, r, segments, (segments / 2 + 1) | 1, half);
                return b.ToMesh("Capsule");
            }
            case PrimitiveType.Plane: Plane(b, Math.Clamp(segments / 6, 1, 32)); break;
            case PrimitiveType.Quad: b.Quad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f); break;
        }
        b.Scale(size);
        return b.ToMesh(type.ToString());
    }

    public static Mesh Box(Vector3 size) => Create(PrimitiveType.Box, size);
    public static Mesh Box(float sx = 1f, float sy = 1f, float sz = 1f) => Create(PrimitiveType.Box, new Vector3(sx, sy, sz));
    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments) => Create(PrimitiveType.Sphere, new Vector3(radius * 2f), segments);
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) => Create(PrimitiveType.Cylinder, new Vector3(radius * 2f, height, radius * 2f), segments);
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = DefaultSegments) => Create(PrimitiveType.Capsule, new Vector3(radius * 2f, height, radius * 2f), segments);
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) => Create(PrimitiveType.Cone, new Vector3(radius * 2f, height, radius * 2f), segments);
    public static Mesh Plane(float sizeX = 1f, float sizeZ = 1f) => Create(PrimitiveType.Plane, new Vector3(sizeX, 1f, sizeZ));
    public static Mesh Quad(float width = 1f, float height = 1f) => Create(PrimitiveType.Quad, new Vector3(width, height, 1f));

    static void Box(MeshBuilder b)
    {
        b.Quad(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        b.Quad(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        b.Quad(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        b.Quad(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        b.Quad(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ, 0.5f, 0.5f);
        b.Quad(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 0.5f, 0.5f);
    }

    static void Plane(MeshBuilder b, int cells)
    {
        int start = b.count;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Vertex(new Vector3(u - 0.5f, 0f, v - 0.5f), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = start + z * (cells + 1) + x;
                b.Triangle(i, i + cells + 1, i + cells + 2);
                b.Triangle(i, i + cells + 2, i + 1);
            }
    }

    /// <summary>Latitude-longitude sphere; with <paramref name="halfStraight"/> the halves move apart into a capsule.</summary>
    static void Sphere(MeshBuilder b, float r, int lon, int lat, float halfStraight)
    {
        int start = b.count;
        float totalH = 2f * (r + halfStraight);
        for (int y = 0; y <= lat; y++)
        {
            float t = y / (float)lat;
            float theta = (t - 0.5f) * MathF.PI;
            float sy = MathF.Sin(theta), cy = MathF.Cos(theta);
            float offset = halfStraight <= 0f ? 0f : (t < 0.5f ? -halfStraight : t > 0.5f ? halfStraight : 0f);
            for (int x = 0; x <= lon; x++)
            {
                float phi = x / (float)lon * MathF.Tau;
                var n = new Vector3(cy * MathF.Sin(phi), sy, cy * MathF.Cos(phi));
                var p = n * r + new Vector3(0, offset, 0);
                b.Vertex(p, n, new Vector2(x / (float)lon, totalH > 0 ? (p.Y + totalH * 0.5f) / totalH : t));
            }
        }
        for (int y = 0; y < lat; y++)
            for (int x = 0; x < lon; x++)
            {
                int i = start + y * (lon + 1) + x, j = i + lon + 1;
                if (y > 0) b.Triangle(i, j, i + 1);
                if (y < lat - 1) b.Triangle(i + 1, j, j + 1);
            }
        b.OrientOutwards(start);
    }

    /// <summary>Side and caps of a cylinder; a top radius of 0 makes a cone.</summary>
    static void Cylinder(MeshBuilder b, int seg, float rBottom, float rTop)
    {
        int start = b.count;
        float slope = rBottom - rTop; // height 1
        for (int x = 0; x <= seg; x++)
        {
            float phi = x / (float)seg * MathF.Tau;
            var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Vertex(dir * rBottom + new Vector3(0, -0.5f, 0), n, new Vector2(x / (float)seg, 0f));
            b.Vertex(dir * rTop + new Vector3(0, 0.5f, 0), n, new Vector2(x / (float)seg, 1f));
        }
        for (int x = 0; x < seg; x++)
        {
            int i = start + x * 2;
            if (rTop > 0f) b.Triangle(i, i + 1, i + 3); // a cone's apex would make this one empty
            b.Triangle(i, i + 3, i + 2);
        }
        b.OrientOutwards(start);
        Cap(b, seg, rBottom, -0.5f, -Vector3.UnitY);
        if (rTop > 0f) Cap(b, seg, rTop, 0.5f, Vector3.UnitY);
    }

    static void Cap(MeshBuilder b, int seg, float r, float y, Vector3 n)
    {
        int start = b.count;
        b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int x = 0; x <= seg; x++)
        {
            float phi = x / (float)seg * MathF.Tau;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            b.Vertex(new Vector3(s * r, y, c * r), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int x = 0; x < seg; x++) b.Triangle(start, start + 1 + x, start + 2 + x);
        b.OrientOutwards(start);
    }
}
