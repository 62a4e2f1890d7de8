/*
 * Emits the file signature, then the IHDR, IDAT and IEND chunks in that order, with Chunk framing
 * each payload by its length, type and checksum. The rows are compressed into memory first,
 * because a chunk's length stands before its data.
 */
using System.IO.Compression;

namespace Wrexo.Platform.Rendering;
/// <summary>Writes a texture as an RGBA PNG file (the desktop icon; no image library needed).</summary>
public static class PngWriter
{
    public static void Write(Texture2D t, string path)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        fs.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, t.width); BigEndian(ihdr, 4, t.height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits per channel, RGBA
        Chunk(fs, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // This stream must be disposed before raw is read: closing it writes the last compressed
        // block and the zlib checksum. leaveOpen keeps raw itself open.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = t.width * 4;
            for (int y = 0; y < t.height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(t.pixels, y * stride, stride);
            }
        }
        Chunk(fs, "IDAT", raw.ToArray());
        Chunk(fs, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        var head = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length; the first call's running
        // value seeds the second, and only the end result is inverted.
        uint crc = Crc(Crc(0xFFFFFFFFu, head), data) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        BigEndian(c, 0, (int)crc);
        s.Write(c);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
