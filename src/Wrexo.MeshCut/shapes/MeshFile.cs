/*
 * Loads and saves triangle meshes in a small binary format. Reading takes the whole file into
 * memory, then Parse checks header, exact length, vertices and indices in that order, so later
 * steps rely on earlier ones. Writing emits the same layout from a mesh's positions and triangle
 * indices only.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Cleavo.Shapes;

/// <summary>
/// Reads a mesh file: "MCUT", uint32 version 1, uint32 vertex count V, uint32 triangle count T, then V float32 xyz
/// and T uint32 index triples, all little-endian. Anything else is rejected with a message naming the file.
/// </summary>
internal static class MeshFile
{
    public static Mesh Read(string path)
    {
        byte[] data;
        // These two failures become InvalidDataException, the type Parse throws for bad content;
        // other exceptions pass through unchanged.
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"{path}: cannot read ({e.Message})"); }
        return Parse(data, path);
    }

    public static Mesh Parse(byte[] data, string path)
    {
        if (data.Length < 16) throw new InvalidDataException($"{path}: {data.Length} bytes, shorter than the 16-byte header");
        if (data[0] != 'M' || data[1] != 'C' || data[2] != 'U' || data[3] != 'T') throw new InvalidDataException($"{path}: does not start with \"MCUT\"");
        var s = data.AsSpan();
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(s[4..]);
        if (version != 1) throw new InvalidDataException($"{path}: version {version}, only 1 is known");
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(s[8..]);
        uint t = BinaryPrimitives.ReadUInt32LittleEndian(s[12..]);
        // Summed in 64 bits because 12 * V can wrap in 32: V = 1073741824 would give 0, and a bare
        // 16-byte header would pass. One vertex and one triangle need 40 bytes.
        ulong expected = 16UL + 12UL * v + 12UL * t;
        if ((ulong)data.Length != expected)
            throw new InvalidDataException($"{path}: {data.Length} bytes, but {v} vertices and {t} triangles need 16 + 12*{v} + 12*{t} = {expected}");
        var verts = new Vector3[v];
        int o = 16;
        for (int i = 0; i < verts.Length; i++, o += 12)
        {
            verts[i] = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s[o..]), BinaryPrimitives.ReadSingleLittleEndian(s[(o + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[(o + 8)..]));
            if (!float.IsFinite(verts[i].X) || !float.IsFinite(verts[i].Y) || !float.IsFinite(verts[i].Z))
                throw new InvalidDataException($"{path}: vertex {i} at byte {o} is not finite");
        }
        var tris = new int[checked((int)(3 * t))];
        // The offset carries on from the vertex loop, so indices start at byte 16 + 12 * V.
        for (int i = 0; i < tris.Length; i++, o += 4)
        {
            uint x = BinaryPrimitives.ReadUInt32LittleEndian(s[o..]);
            // Compared while unsigned, so the cast below cannot turn a huge index negative; with V
            // = 0 every index is rejected.
            if (x >= v) throw new InvalidDataException($"{path}: triangle {i / 3} (byte {o}) names vertex {x} of {v}");
            tris[i] = (int)x;
        }
        var m = new Mesh { name = Path.GetFileName(path), vertices = verts };
        m.triangles = tris;
        m.RecalculateBounds();
        return m;
    }

    public static void Write(string path, Mesh m)
    {
        var tris = m.triangles;
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literal goes out as four raw bytes; a string would get a length prefix.
        w.Write("MCUT"u8);
        w.Write(1u); w.Write((uint)m.vertexCount); w.Write((uint)(tris.Length / 3));
        foreach (var p in m.vertices) { w.Write(p.X); w.Write(p.Y); w.Write(p.Z); }
        // Stops at the last whole triple, matching the count above: 7 indices give 2 triangles and
        // the seventh is dropped.
        for (int i = 0; i + 2 < tris.Length; i += 3) { w.Write((uint)tris[i]); w.Write((uint)tris[i + 1]); w.Write((uint)tris[i + 2]); }
    }
}
