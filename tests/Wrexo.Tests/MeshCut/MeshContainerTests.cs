/*
 * Checks how MeshContainer adds vertices, builds piece meshes, handles bad or missing triangles
 * and poses skinned vertices. Most tests take a small quad through Ready, which initialises the
 * container and computes world positions, and then call the add methods directly. Vertices made
 * this way go into separate "New" lists, while the index returned counts on from the source
 * vertices: with the quad's four, index 4 is entry 0 of those lists. The splitting tests hand over
 * an unprepared container instead.
 */
using System.Numerics;
using Cleavo.MeshTools;

namespace Wrexo.Tests.MeshCut;

public class MeshContainerTests
{
    static Mesh Quad(bool attributes)
    {
        var m = new Mesh { name = "quad", vertices = [new(0, 0, 0), new(2, 0, 0), new(2, 2, 0), new(0, 2, 0)] };
        if (attributes)
        {
            // Vertex 2's normal points the other way and each vertex has its own bone, so a value
            // taken from the wrong vertex tends to show.
            m.normals = [Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitZ];
            m.tangents = [new(1, 0, 0, 1), new(0, 1, 0, -1), new(1, 0, 0, 1), new(1, 0, 0, 1)];
            m.uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            m.uv2 = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];
            m.colors = [Color.Red, Color.Blue, Color.Green, Color.White];
            m.boneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(2), BoneWeight.Single(3)];
        }
        m.triangles = [0, 2, 1, 0, 3, 2];
        return m;
    }

    static MeshContainer Ready(Mesh m)
    {
        // The offset of 10 along x keeps world positions apart from local ones, so a mix-up of the
        // two fails the test.
        var c = new MeshContainer(m, CutRig.NewTransform(new Vector3(10, 0, 0)));
        c.MeshInitialize();
        c.CalculateWorldSpace();
        return c;
    }

    /// <summary>
    /// Bone weights are indices with weights and can't be blended like the rest, so the nearer
    /// end's record is taken whole: t = 0.4999 still gives bone 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0)]
    [InlineData(0.4999f, 0)]
    [InlineData(0.5f, 1)] // exactly one half takes the far end's record
    [InlineData(0.75f, 1)]
    public void LerpedVertexBlendsEverythingButBoneWeights(float t, int bone)
    {
        var c = Ready(Quad(true));
        int i = c.AddLerpVertex(0, 1, t);
        Assert.Equal(4, i);
        Assert.Equal(new Vector3(2 * t, 0, 0), c.verticesNew![0]);
        Assert.Equal(new Vector3(10 + 2 * t, 0, 0), c.wsVertsNew![0]);
        // Tangents are blended in all four components and not normalised, w included: t = 0.25
        // gives (0.75, 0.25, 0, 0.5).
        Assert.Equal(new Vector4(1 - t, t, 0, 1 - 2 * t), c.tangentsNew![0]);
        Assert.Equal(new Vector2(t, 0), c.uvNew![0]);
        Assert.Equal(new Vector2(10 * t, 0), c.uv2New![0]);
        Assert.Equal(new Color(1 - t, 0, t), c.colorsNew![0]);
        Assert.Equal(bone, c.boneWeightsNew![0].boneIndex0);
    }

    [Fact]
    public void CapVertexWithoutTextureCoordinatesAddsNone()
    {
        var m = Quad(false);
        var c = Ready(m);
        int i = c.AddCapVertex(2, Vector3.UnitY);
        Assert.Equal(4, i);
        Assert.Null(c.uvNew);
        // The normal passed in is dropped too: a mesh without normals gets no list of new ones,
        // which would otherwise cover only the cap vertices.
        Assert.Null(c.normalsNew);
        Assert.Equal(new Vector3(2, 2, 0), c.verticesNew![0]);
    }

    [Fact]
    public void CapVertexCopiesFromSourceOrCreatedVertex()
    {
        var c = Ready(Quad(true));
        int lerp = c.AddLerpVertex(1, 2, 0.5f);
        // The source here is itself a created vertex, index 4, so the container must look it up in
        // the new lists at 4 - 4 = 0.
        int a = c.AddCapVertex(lerp, -Vector3.UnitY);
        int b = c.AddCapVertex(3, Vector3.UnitY, new Vector2(0.3f, 0.7f));
        Assert.Equal((5, 6), (a, b));
        Assert.Equal(c.verticesNew![0], c.verticesNew[1]);
        Assert.Equal(c.uvNew![0], c.uvNew[1]);
        Assert.Equal(c.uv2New![0], c.uv2New[1]);
        Assert.Equal(c.colorsNew![0], c.colorsNew[1]);
        Assert.Equal(-Vector3.UnitY, c.normalsNew![1]);
        // A texture coordinate given by the caller wins over the source's own, which is (0, 1) for
        // vertex 3.
        Assert.Equal(new Vector2(0.3f, 0.7f), c.uvNew[2]);
        Assert.Equal(new Vector3(0, 2, 0), c.verticesNew[2]);
        Assert.Equal(3, c.boneWeightsNew![2].boneIndex0);
        // Four source vertices plus one blended and two cap vertices; every attribute list has to
        // grow with the positions or later indices would read the wrong entry.
        Assert.Equal(7, c.vertexCount + c.verticesNew.Count);
        Assert.Equal(c.verticesNew.Count, c.tangentsNew!.Count);
        Assert.Equal(1, c.wsVertsNew!.Count); // cap vertices have no world position
    }

    /// <summary>
    /// The tangent is the normal crossed with z or with y, whichever is longer, with y winning a
    /// tie. For the normal (1, 0, 0) the candidates are (0, -1, 0) and (0, 0, 1), and the second is
    /// taken.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f)] // along z: cross with z is zero, so z x y
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]  // along y: y x z
    [InlineData(0f, -1f, 0f, -1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]  // both have length 1: the one with y
    public void CapTangentFromTheLongerCrossProduct(float nx, float ny, float nz, float tx, float ty, float tz)
    {
        var c = Ready(Quad(true));
        c.AddCapVertex(0, new Vector3(nx, ny, nz));
        var t = c.tangentsNew![0];
        // The fourth component is compared as well and must be 0, so the source vertex's tangent
        // with its w of 1 is not carried over.
        Assert.True(Vector4.Distance(new Vector4(tx, ty, tz, 0), t) < 1e-6f, t.ToString());
    }

    [Fact]
    public void CreatedMeshHoldsExactlyTheUsedVerticesInOrderOfFirstUse()
    {
        var c = Ready(Quad(true));
        int k = c.AddLerpVertex(0, 2, 0.5f);
        // Vertices are renumbered as the list first names them: 2 becomes 0, k (index 4) becomes 1
        // and 0 becomes 2. Vertices 1 and 3 are not named and drop out.
        var mesh = c.CreateMesh([2, k, 0, 0, k, 2]);
        Assert.Equal([0, 1, 2, 2, 1, 0], mesh.triangles);
        Assert.Equal([new Vector3(2, 2, 0), new Vector3(1, 1, 0), new Vector3(0, 0, 0)], mesh.vertices);
        Assert.Equal([new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 0)], mesh.uv);
        // The middle entry is the blended vertex, which at one half took the record of vertex 2.
        Assert.Equal([2, 2, 0], mesh.boneWeights.Select(b => b.boneIndex0));
        Assert.Equal(3, mesh.normals.Length);
        Assert.Equal(new Bounds(new Vector3(1, 1, 0), new Vector3(2, 2, 0)), mesh.bounds);
        Assert.Equal(1, mesh.subMeshCount);

        // Attributes the source lacks come out as empty arrays, not filled with defaults.
        var bare = Ready(Quad(false)).CreateMesh([3, 0, 2]);
        Assert.Empty(bare.uv);
        Assert.Empty(bare.normals);
        Assert.Equal(3, bare.vertexCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TrianglesNamingMissingVerticesAreLeftOutWithAWarning(bool convex)
    {
        using var w = new TestWorld();
        var m = new Mesh { name = "broken", vertices = [new(0, -1, 0), new(1, 1, 0), new(-1, 1, 0)] };
        m.triangles = [0, 1, 2, 0, 1, 99, -4, 1, 2, 0, 1]; // a whole bad triangle, a negative index, a stray pair
        var rig = new CutRig(m, new Cleavo.SplitterMath.PlaneMath(), convex);
        Assert.True(rig.cut);
        // The count covers the triangle with 99 and the one with -4; the stray pair at the end is
        // not a triangle and is not counted.
        Assert.Contains(w.logged, e => e.level == LogLevel.Warning && e.text.Contains("'broken': 2 triangles", StringComparison.Ordinal));
        Assert.All(rig.upper!.triangles.Concat(rig.lower!.triangles), i => Assert.InRange(i, 0, 5));
    }

    [Fact]
    public void MeshWithoutTrianglesIsNotSplit()
    {
        var m = Quad(false);
        m.triangles = [];
        var c = new MeshContainer(m, CutRig.NewTransform());
        Assert.False(c.SplitWith(new MeshSplitterConvex(c, new Cleavo.SplitterMath.PlaneMath(), Quaternion.Identity), true));
        Assert.False(c.IsMeshSplit());
    }

    /// <summary>
    /// Vertex 0's weights add up to 0.7 and vertex 2 has half its weight on a missing bone. Both
    /// sums are used as they are, so these vertices are drawn towards the world origin.
    /// </summary>
    [Fact]
    public void SkinnedVerticesArePosedByTheirWeightsWithoutRenormalising()
    {
        var m = new Mesh { vertices = [new(1, 0, 0), new(0, 0, 1), new(0, 2, 0)] };
        m.boneWeights =
        [
            new BoneWeight { boneIndex0 = 0, weight0 = 0.3f, boneIndex1 = 1, weight1 = 0.4f },
            new BoneWeight { boneIndex0 = 1, weight0 = 1f },
            new BoneWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 7, weight1 = 0.5f }, // bone 7 does not exist
        ];
        // bone 1's bind pose: the vertex is expressed 1 below the bone
        m.bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];
        m.triangles = [0, 1, 2];
        var bone0 = CutRig.NewTransform(new Vector3(0, 0, 5));
        var bone1 = CutRig.NewTransform(new Vector3(0, 3, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // The container's own position of 100 along x appears in none of the expected values: the
        // bones alone place a skinned vertex.
        var c = new MeshContainer(m, CutRig.NewTransform(new Vector3(100, 0, 0)), [bone0, bone1]);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        // vertex 0: 0.3 * ((1,0,0) + (0,0,5)) + 0.4 * (rotate90y((1,-1,0)) + (0,3,0)) = (0.3,0,1.5) + 0.4 * (0,2,-1)
        AssertNear(new Vector3(0.3f, 0.8f, 1.1f), c.wsVerts[0]);
        // The bind pose takes (0, 0, 1) to (0, -1, 1), the quarter turn about y to (1, -1, 0), and
        // the bone's position lifts it to (1, 2, 0).
        AssertNear(new Vector3(1, 2, 0), c.wsVerts[1]);
        // Only bone 0 counts: 0.5 * ((0, 2, 0) + (0, 0, 5)).
        AssertNear(new Vector3(0, 1, 2.5f), c.wsVerts[2]);
        Assert.Equal(new Vector3(1, 0, 0), c.vertices[0]); // the local copy stays
    }

    /// <summary>
    /// Posing goes through a rotation whose sine and cosine are rounded, so exact equality would be
    /// too strict here.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
