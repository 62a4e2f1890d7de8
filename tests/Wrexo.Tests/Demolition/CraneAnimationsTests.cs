/*
 * Tests how CraneAnimations turns the joints of the machine chosen by
 * GameConstants.activeCharacter, where 1 to 4 name cutter, hammer, excavator and basket truck.
 * World sets that number, loads a rig of bare objects and hands back the world with the component;
 * the tests set input values, step frames and compare joint angles. Inputs are set once and act
 * again on each frame. Where the rate can be read off, an input of 1 turns a joint by 5 degrees a
 * frame.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Demolition;

public class CraneAnimationsTests
{
    /// <summary>
    /// The joints are separate root objects, not a chain, so turning one does not carry another
    /// along and each angle can be read by itself.
    /// </summary>
    const string Rig = """
    { "objects": [
      { "name": "Crane", "components": [ { "type": "CraneAnimations",
        "cutterMainBody": { "ref": "CB" }, "cutterHand": { "ref": "CH" }, "cutterTool": { "ref": "CT" },
        "hammerMainBody": { "ref": "HB" }, "hammerHand": { "ref": "HH" }, "hammerTool": { "ref": "HT" },
        "excavatorMainBody": { "ref": "EB" }, "excavatorHand": { "ref": "EH" }, "excavatorTool": { "ref": "ET" }, "excavatorScoop": { "ref": "ES" },
        "truckBasket": { "ref": "TB" } } ] },
      { "name": "CB", "rotation": [0, 0, 50] }, { "name": "CH", "rotation": [60, 0, 0] }, { "name": "CT", "rotation": [70, 0, 0] },
      { "name": "HB", "rotation": [0, 0, 50] }, { "name": "HH", "rotation": [0, 20, 0] }, { "name": "HT", "rotation": [0, 20, 0] },
      { "name": "EB", "rotation": [0, 0, 50] }, { "name": "EH", "rotation": [0, 0, 0] }, { "name": "ET", "rotation": [30, 0, 0] }, { "name": "ES", "rotation": [30, 0, 0] },
      { "name": "TB", "rotation": [0, -90, 70] }
    ] }
    """;

    /// <summary>
    /// TB must stay last: the basket test loops to Length - 1 to cover the joints that may not
    /// move.
    /// </summary>
    static readonly string[] Joints = ["CB", "CH", "CT", "HB", "HH", "HT", "EB", "EH", "ET", "ES", "TB"];

    static (TestWorld w, CraneAnimations crane) World(int machine)
    {
        GameState.Reset();
        // Chosen before the load, so the component sees the right machine from its first frame.
        GameConstants.activeCharacter = machine;
        var w = new TestWorld();
        w.Load(Rig);
        return (w, w.Get<CraneAnimations>("Crane"));
    }

    static Quaternion[] Poses(TestWorld w) => Joints.Select(j => w.Obj(j).transform.localRotation).ToArray();

    /// <summary>
    /// Drives the four inputs alike, so a test need not know which input belongs to which joint.
    /// </summary>
    static void AllInputs(CraneAnimations c, float v) { c.bodyRotationVal = v; c.handRotationVal = v; c.toolRotationVal = v; c.scoopRotationVal = v; }

    [Fact]
    public void The_basket_truck_moves_only_its_basket_and_only_with_the_body_input()
    {
        var (w, crane) = World(4);
        // The tuple cannot be declared with using, so this second variable disposes the world when
        // the test ends.
        using var _ = w;
        var before = Poses(w);
        crane.handRotationVal = crane.toolRotationVal = crane.scoopRotationVal = 1f;
        w.Step(3);
        var still = Poses(w);
        // Compared exactly, with no tolerance, because an idle joint must keep its rotation
        // untouched.
        for (int i = 0; i < Joints.Length - 1; i++) Assert.Equal(before[i], still[i]);
        Assert.Equal(70f, w.Obj("TB").transform.localEulerAngles.Z, 2);

        crane.bodyRotationVal = 1f;
        w.Step(2);
        var after = Poses(w);
        for (int i = 0; i < Joints.Length - 1; i++) Assert.Equal(before[i], after[i]);
        var e = w.Obj("TB").transform.localEulerAngles;
        Assert.Equal(80f, e.Z, 2); // 70 + 2 frames of 5
        // The basket's yaw of -90 reads back as 270; it must survive the change of z.
        Assert.Equal(270f, e.Y, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_number_that_names_no_machine_moves_nothing(int machine)
    {
        var (w, crane) = World(machine);
        using var _ = w;
        var before = Poses(w);
        AllInputs(crane, 1f);
        w.Step(5);
        // Numbers on both sides of 1 to 4, and a negative one, must leave the rig still even with
        // full input.
        Assert.Equal(before, Poses(w));
    }

    // machine, joint, input per frame, frames, expected driven angle
    [Theory]
    [InlineData(1, "CB", 1f, 4, 70f)]    // z from 50 by 5 a frame
    [InlineData(1, "CB", 1f, 20, 100f)]  // held at the upper bound
    [InlineData(1, "CB", -2f, 6, 100f)]  // through 0 to ~350: the wrap lands on the upper bound
    [InlineData(1, "CH", -1f, 4, 50f)]   // x from 60 down to the lower bound
    [InlineData(2, "HH", 1f, 10, 45f)]
    [InlineData(2, "HT", -1f, 2, 10f)]
    [InlineData(3, "EH", 1f, 3, 15f)]    // from 0 (below the range) on its first frame already 5, then up
    [InlineData(3, "ES", 1f, 20, 90f)]
    [InlineData(4, "TB", -1f, 10, 50f)]
    public void Joints_turn_by_factor_times_input_and_stay_in_their_ranges(int machine, string joint, float input, int frames, float expected)
    {
        var (w, crane) = World(machine);
        using var _ = w;
        AllInputs(crane, input);
        // The basket row shows a lower bound: 70 less ten frames of 5 would be 20, but the joint
        // stops at 50.
        w.Step(frames);
        var e = w.Obj(joint).transform.localEulerAngles;
        // Picks the axis the joint turns on: z for the bodies and the basket, y for the hammer's
        // hand and tool, x for the others.
        float driven = joint switch { "CB" or "HB" or "EB" or "TB" => e.Z, "HH" or "HT" => e.Y, _ => e.X };
        Assert.Equal(expected, driven, 2);
    }
}
