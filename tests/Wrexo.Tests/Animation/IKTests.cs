/*
 * Tests inverse kinematics at two levels. The first tests call TwoBoneIK.Solve directly on the
 * right arm of a built body, with no animator running. The others step a world in which the
 * Animator poses the body and then calls OnAnimatorIK, where IKReacher sets its goals. Results are
 * judged by where the bones end up, with small tolerances for float error.
 */
using System.Numerics;

namespace Wrexo.Tests.Animation;

public class IKTests
{
    /// <summary>
    /// Loads a body without an Animator, so nothing but the test and the solver moves the three arm
    /// bones.
    /// </summary>
    static (HumanoidRig rig, Transform upper, Transform lower, Transform hand) Arm(TestWorld w)
    {
        w.Load("""{"objects": [{"name": "Guy", "components": [{"type": "HumanoidBody"}]}]}""");
        var rig = w.Get<HumanoidRig>("Guy");
        return (rig, rig.GetBone(HumanBone.RightUpperArm)!, rig.GetBone(HumanBone.RightLowerArm)!, rig.GetBone(HumanBone.RightHand)!);
    }

    [Theory]
    [InlineData(0.3f, 1.2f, 0.35f)]
    [InlineData(0.45f, 1.5f, 0.2f)]
    [InlineData(0.1f, 1.1f, -0.2f)]
    public void A_reachable_goal_is_reached_within_a_centimetre_with_bone_lengths_kept(float x, float y, float z)
    {
        using var w = AnimTestFiles.World();
        var (_, upper, lower, hand) = Arm(w);
        float l1 = Vector3.Distance(upper.position, lower.position), l2 = Vector3.Distance(lower.position, hand.position);
        var goal = new Vector3(x, y, z);
        // Checks the test data: a goal farther away than both bones together could not be reached.
        Assert.True(Vector3.Distance(upper.position, goal) < l1 + l2);
        TwoBoneIK.Solve(upper, lower, hand, goal, 1f, -Vector3.UnitZ);
        Assert.True(Vector3.Distance(hand.position, goal) < 0.01f, $"hand at {hand.position}, goal {goal}");
        // The solver may only turn the bones; a changed length would mean that it had moved a
        // joint.
        Assert.Equal(l1, Vector3.Distance(upper.position, lower.position), 4);
        Assert.Equal(l2, Vector3.Distance(lower.position, hand.position), 4);
    }

    [Fact]
    public void Weight_zero_leaves_the_pose_and_an_unreachable_goal_stretches_the_arm_towards_it()
    {
        using var w = AnimTestFiles.World();
        var (_, upper, lower, hand) = Arm(w);
        lower.localRotation = MathX.Euler(-30, 0, 0); // a bent elbow
        var before = (upper.localRotation, lower.localRotation, hand.position);
        TwoBoneIK.Solve(upper, lower, hand, new Vector3(0.3f, 1.2f, 0.35f), 0f, -Vector3.UnitZ);
        // Compared exactly, since at weight 0 not even a rounding change is allowed.
        Assert.Equal(before, (upper.localRotation, lower.localRotation, hand.position));

        var goal = new Vector3(1.5f, 2.5f, 2f);
        TwoBoneIK.Solve(upper, lower, hand, goal, 1f, -Vector3.UnitZ);
        var dir = Vector3.Normalize(goal - upper.position);
        // The hand cannot arrive, so direction is tested: both bones must lie on the line from
        // shoulder to goal, which means a straight elbow.
        Assert.True(Vector3.Dot(Vector3.Normalize(lower.position - upper.position), dir) > 0.9999f);
        Assert.True(Vector3.Dot(Vector3.Normalize(hand.position - lower.position), dir) > 0.9999f);
    }

    [Fact]
    public void The_animator_runs_the_IK_pass_after_the_pose_and_undoes_it_when_the_weight_drops()
    {
        using var w = AnimTestFiles.World();
        // Both keys hold the elbow at -20 degrees, so the pose without IK is known in every frame.
        w.Controller("idle", """
            {"states": [{"name": "Idle", "clip": {"loop": true, "curves": [
              {"path": "Hips/Spine/Chest/RightUpperArm/RightLowerArm", "property": "localEulerAngles", "keys": [[0, [-20, 0, 0]], [1, [-20, 0, 0]]]}]}}]}
            """);
        w.Load("""
            {"objects": [
              {"name": "Target", "position": [0.35, 1.25, 0.3]},
              {"name": "Guy", "components": [{"type": "HumanoidBody"}, {"type": "Animator", "controller": "idle"},
                                             {"type": "IKReacher", "target": {"ref": "Target"}}]}]}
            """);
        var reacher = w.Get<IKReacher>("Guy");
        var hand = w.Get<Animator>("Guy").GetBoneTransform(HumanBone.RightHand)!;
        w.Step(3);
        // Three frames, three calls: the IK pass runs once per frame, here on layer 0.
        Assert.Equal(3, reacher.calls);
        Assert.Equal(0, reacher.lastLayer);
        Assert.True(Vector3.Distance(hand.position, w.Obj("Target").transform.position) < 0.01f);

        // With the weight gone, the next frame must show the clip's -20 degrees again and not the
        // elbow bend left by the solver, and the hand must be away from the target.
        reacher.weight = 0f;
        w.Step();
        var lower = w.Get<HumanoidRig>("Guy").GetBone(HumanBone.RightLowerArm)!;
        Assert.True(MathX.Angle(lower.localRotation, MathX.Euler(-20, 0, 0)) < 0.01f);
        Assert.True(Vector3.Distance(hand.position, w.Obj("Target").transform.position) > 0.1f);
    }

    [Fact]
    public void The_look_at_goal_turns_the_head_towards_the_point()
    {
        using var w = AnimTestFiles.World();
        // The Animator has no controller, yet the IK pass has to run. Weight 0 keeps the hand goal
        // out, so only the look-at goal acts.
        w.Load("""
            {"objects": [
              {"name": "Spot", "position": [2, 1.9, 2]},
              {"name": "Guy", "components": [{"type": "HumanoidBody"}, {"type": "Animator"}, {"type": "IKReacher", "weight": 0, "look": {"ref": "Spot"}}]}]}
            """);
        var head = w.Get<Animator>("Guy").GetBoneTransform(HumanBone.Head)!;
        w.Step();
        // Measured from the head's position after the step, because that is the pose being judged.
        var to = Vector3.Normalize(w.Obj("Spot").transform.position - head.position);
        Assert.True(Vector3.Dot(head.forward, to) > 0.999f, $"head looks along {head.forward}, not {to}");
    }
}
