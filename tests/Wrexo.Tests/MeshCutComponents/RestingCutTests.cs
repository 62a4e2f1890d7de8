/*
 * Lets a cube settle on a table, cuts it horizontally and checks that the lower piece, which stays
 * on the original object, does not sink through, with and without split force and at two scales.
 */
using System.Numerics;

namespace Wrexo.Tests.MeshCutComponents;

public class RestingCutTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(2.5f, 0.5f)]  // a scaled object: the pieces' colliders follow the scale
    public void The_lower_piece_of_a_cube_resting_on_a_table_stays_on_the_table(float force, float scale)
    {
        using var w = new TestWorld();
        w.Load("""
            { "objects": [ { "name": "Table", "position": [0, 0.7, 0], "components": [
              { "type": "Shape", "size": [2, 0.1, 2] }, { "type": "BoxCollider", "size": [2, 0.1, 2] } ] } ] }
            """);
        // Dividing by scale keeps the world size at 0.5, so the cube's bottom starts on the table
        // top at 0.75.
        var s = CutWorld.Body(CutWorld.Cube(0.5f / scale), new Vector3(0, 1.0f, 0), gravity: true);
        s.transform.localScale = new Vector3(scale);
        s.SplitForce = force;
        w.Step(90);
        Assert.InRange(s.transform.position.Y, 0.98f, 1.02f);
        s.Split(CutWorld.Blade(new Vector3(0, 0.9f, 0), Vector3.UnitY));
        w.Step(90);
        // The cut at 0.9 leaves a slab from 0.75 to 0.9, centred near 0.825; a centre below 0.75
        // means it fell through.
        var lower = s.transform.TransformPoint(CutWorld.MeshOf(s).bounds.center);
        Assert.True(lower.Y > 0.75f, $"lower piece centre at {lower}");
    }
}
