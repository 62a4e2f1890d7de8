/*
 * Writes the app icon to a temporary file and checks the PNG bytes by hand, from the signature and
 * header through the inflated pixel rows to two alpha samples.
 */
using System.IO.Compression;

namespace Wrexo.Tests.Rendering;

public class AppIconTests
{
    [Fact]
    public void The_icon_is_a_valid_rgba_png_with_a_see_through_corner_and_an_opaque_middle()
    {
        var path = Path.Combine(Path.GetTempPath(), "wrexo-icon-" + Guid.NewGuid().ToString("N")[..8] + ".png");
        try
        {
            Assert.True(Wrexo.AppIcon.Write(path));
            var b = File.ReadAllBytes(path);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], b[..4]);
            int Be(int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
            Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(b, 12, 4));
            // Width, height, 8 bits per channel and colour type 6, which is RGBA.
            Assert.Equal((256, 256, 8, 6), (Be(16), Be(20), (int)b[24], (int)b[25]));
            int idat = 8 + 25;                                   // after the signature and the IHDR chunk
            Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(b, idat + 4, 4));
            // Only the first IDAT chunk is inflated, so the whole image has to sit in it.
            using var z = new ZLibStream(new MemoryStream(b, idat + 8, Be(idat)), CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            var px = raw.ToArray();
            Assert.Equal(256 * (1 + 256 * 4), px.Length);
            // A row is one filter byte plus 1024 pixel bytes, so Alpha(0, 0) reads px[4]. Filters
            // are not undone, so the sampled rows must use filter 0.
            byte Alpha(int x, int y) => px[y * (1 + 1024) + 1 + x * 4 + 3];
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(255, Alpha(128, 200));
        }
        finally { File.Delete(path); }
    }
}
