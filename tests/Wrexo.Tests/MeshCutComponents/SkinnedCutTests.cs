/*
 * Cuts a skinned figure at y = 1 and checks that both halves keep the full list of material slots,
 * bones and bind poses. The original Splitable becomes the lower piece and a new object the upper
 * one, which is how the test tells them apart.
 */
using System.Numerics;
using Cleavo.Splitables;

namespace Wrexo.Tests.MeshCutComponents;

public class SkinnedCutTests
{
    [Fact]
    public void A_skinned_figure_cut_at_the_waist_keeps_its_material_slots_on_each_piece()
    {
        using var w = new TestWorld();
        w.Load("""
            { "objects": [ { "name": "Figure", "components": [
              { "type": "CutFigure" }, { "type": "Splitable" } ] } ] }
            """);
        var s = w.Get<Splitable>("Figure");
        var source = s.GetComponent<SkinnedMeshRenderer>()!.sharedMesh!;
        Assert.Equal(6, source.subMeshCount);
        s.Split(CutWorld.Blade(new Vector3(0, 1.0f, 0), Vector3.UnitY));
        w.Step(2);

        var pieces = CutWorld.Live(w);
        Assert.Equal(2, pieces.Count);
        var upper = pieces.Single(p => p != s).GetComponent<SkinnedMeshRenderer>()!;
        var lower = s.GetComponent<SkinnedMeshRenderer>()!;
        // A slot without triangles must stay as an empty submesh. Dropping it would shift the
        // later ones, and the head and foot indices below would read the wrong slots.
        Assert.Equal(6, upper.sharedMesh!.subMeshCount);
        Assert.Equal(6, lower.sharedMesh!.subMeshCount);
        int head = Array.IndexOf(HumanoidBuilder.SlotNames, "head");
        int foot = Array.IndexOf(HumanoidBuilder.SlotNames, "foot");
        Assert.NotEmpty(upper.sharedMesh.GetTriangles(head));
        Assert.Empty(upper.sharedMesh.GetTriangles(foot));
        Assert.NotEmpty(lower.sharedMesh.GetTriangles(foot));
        Assert.Empty(lower.sharedMesh.GetTriangles(head));
        // Each piece is still skinned to the piece's own bones.
        Assert.All(upper.bones, b => Assert.True(b.IsChildOf(upper.transform)));
        // Bone weights refer to bind poses by index, so the array must keep its full length even
        // for bones whose limbs went to the other half.
        Assert.Equal(source.bindposes.Length, upper.sharedMesh.bindposes.Length);
    }
}
