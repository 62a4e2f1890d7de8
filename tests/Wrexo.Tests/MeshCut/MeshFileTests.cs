/*
 * Checks the binary mesh format from two sides: a generated sphere goes through a temporary file
 * and back, and small hand-built byte arrays go straight to MeshFile.Parse. File builds those
 * arrays without MeshFile.Write, so a layout mistake shared by writer and reader would still show.
 * Broken gives the rejection theory its damaged inputs, paired with the text the exception must
 * contain.
 */
using System.Numerics;
using Cleavo.Shapes;

namespace Wrexo.Tests.MeshCut;

public class MeshFileTests
{
    /// <summary>
    /// The defaults give one valid triangle in 64 bytes: a 16-byte header, 3 vertices of 12 bytes
    /// and 3 indices of 4. A badIndex of 0 keeps the normal index 1, and trim drops bytes from the
    /// end while the header's counts stay unchanged.
    /// </summary>
    static byte[] File(uint version = 1, int vertices = 3, int triangles = 1, int trim = 0, uint badIndex = 0, bool nan = false, string magic = "MCUT")
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(System.Text.Encoding.ASCII.GetBytes(magic));
        w.Write(version); w.Write((uint)vertices); w.Write((uint)triangles);
        // The NaN goes into x of vertex 1, at byte 16 + 12 = 28.
        for (int i = 0; i < vertices; i++) { w.Write(nan && i == 1 ? float.NaN : i); w.Write(0f); w.Write(i == 2 ? 1f : 0f); }
        // The bad index is the triangle's second, so with 3 vertices it sits at byte 16 + 36 + 4 =
        // 56.
        for (int i = 0; i < triangles; i++) { w.Write(0u); w.Write(badIndex != 0 ? badIndex : 1u); w.Write(2u); }
        w.Flush();
        var b = ms.ToArray();
        return b[..(b.Length - trim)];
    }

    [Fact]
    public void ReadsWhatItWrites()
    {
        var path = Path.Combine(Path.GetTempPath(), $"mcut-{Guid.NewGuid():N}.mcut");
        try
        {
            var m = CutShapes.Sphere(8, 6);
            MeshFile.Write(path, m);
            Assert.Equal(16 + 12 * m.vertexCount + 4 * m.triangles.Length, new FileInfo(path).Length);
            var back = MeshFile.Read(path);
            Assert.Equal(m.vertices, back.vertices);
            Assert.Equal(m.triangles, back.triangles);
        }
        finally { System.IO.File.Delete(path); }
        var one = MeshFile.Parse(File(), "one.mcut");
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 1)], one.vertices);
    }

    public static TheoryData<byte[], string> Broken => new()
    {
        { File()[..10], "shorter than the 16-byte header" },
        { File(magic: "MCUX"), "does not start with \"MCUT\"" },
        { File(version: 2), "version 2" },
        { File(trim: 4), "need 16 + 12*3 + 12*1 = 64" },
        { [.. File(), 0, 0], "66 bytes, but 3 vertices and 1 triangles" },
        { File(badIndex: 3), "triangle 0 (byte 56) names vertex 3 of 3" },
        { File(nan: true), "vertex 1 at byte 28 is not finite" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void RejectsBrokenFilesNamingTheFileAndPlace(byte[] data, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => MeshFile.Parse(data, "cut.mcut"));
        Assert.StartsWith("cut.mcut: ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
