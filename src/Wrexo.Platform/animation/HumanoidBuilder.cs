/*
 * Turns a style's proportions into a bone hierarchy, a mesh bound to it and a filled rig. Build
 * works in a fixed order: bones parent before child, then root-space matrices and bind poses from
 * the finished hierarchy, then boxes and capsules placed through those matrices. The arrays of
 * bones, matrices and bind poses are all indexed by HumanBone. Each call adds a new skeleton and
 * points the rig at it, without removing bones that are already there.
 */
using System.Numerics;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;

/// <summary>
/// Builds a humanoid skeleton as child objects of a root (bones named after <see cref="HumanBone"/>, rest pose
/// standing with arms down, facing +z, feet at the root) and a low-poly skinned mesh of boxes and capsules, each
/// vertex weighted wholly to its bone, in the root's space.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>
    /// The position is the sub-mesh slot: the constants below and the slotColors list in Build must
    /// keep the same order.
    /// </summary>
    public static readonly string[] SlotNames = ["body", "head", "arm", "arm_hand", "leg", "foot"];
    const int Body = 0, Head = 1, Arm = 2, ArmHand = 3, Leg = 4, Foot = 5;

    /// <summary>Creates the bones below <paramref name="root"/> and the mesh; adds (or fills) a <see cref="HumanoidRig"/>.</summary>
    public static HumanoidBuildResult Build(Transform root, HumanoidStyle? style = null)
    {
        var s = style ?? new HumanoidStyle();
        // Lengths below are written for a height of 1.8 and scaled by k; at height 0.9, k is 0.5
        // and the hips sit at 0.475. Girth changes thickness only. The widths are halved because
        // joints sit on either side of the centre line.
        float k = s.height / 1.8f, g = s.girth, hw = s.hipWidth * 0.5f, sw = s.shoulderWidth * 0.5f;
        var bones = new Transform[HumanoidRig.BoneCount];

        // Creates one bone at an offset from its parent, scaled by k. The object takes the enum
        // name, which HumanoidRig.MapByName searches for and clip paths rely on.
        Transform Bone(HumanBone b, Transform parent, Vector3 local)
        {
            var o = new SceneObject(b.ToString(), root.sceneObject.engine);
            o.transform.SetParent(parent, false);
            o.transform.localPosition = local * k;
            return bones[(int)b] = o.transform;
        }

        var hips = Bone(HumanBone.Hips, root, new(0, 0.95f, 0));
        var spine = Bone(HumanBone.Spine, hips, new(0, 0.10f, 0));
        var chest = Bone(HumanBone.Chest, spine, new(0, 0.22f, 0));
        var neck = Bone(HumanBone.Neck, chest, new(0, 0.25f, 0));
        Bone(HumanBone.Head, neck, new(0, 0.08f, 0));
        // Dividing by k cancels the scaling in Bone, so the joint spacing follows shoulderWidth
        // whatever the height. The upper legs do the same with hipWidth.
        var lua = Bone(HumanBone.LeftUpperArm, chest, new(-sw / k, 0.20f, 0));
        var lla = Bone(HumanBone.LeftLowerArm, lua, new(0, -0.28f, 0));
        Bone(HumanBone.LeftHand, lla, new(0, -0.25f, 0));
        var rua = Bone(HumanBone.RightUpperArm, chest, new(sw / k, 0.20f, 0));
        var rla = Bone(HumanBone.RightLowerArm, rua, new(0, -0.28f, 0));
        Bone(HumanBone.RightHand, rla, new(0, -0.25f, 0));
        // The leg offsets bring the foot bone to 0.95 - 0.05 - 0.42 - 0.40 = 0.08, and the foot
        // box reaches 0.08 below it, so the soles rest at the root's height.
        var lul = Bone(HumanBone.LeftUpperLeg, hips, new(-hw / k, -0.05f, 0));
        var lll = Bone(HumanBone.LeftLowerLeg, lul, new(0, -0.42f, 0));
        Bone(HumanBone.LeftFoot, lll, new(0, -0.40f, 0));
        var rul = Bone(HumanBone.RightUpperLeg, hips, new(hw / k, -0.05f, 0));
        var rll = Bone(HumanBone.RightLowerLeg, rul, new(0, -0.42f, 0));
        Bone(HumanBone.RightFoot, rll, new(0, -0.40f, 0));

        // Going through the root's inverse takes its own placement out of the matrices, so the
        // mesh is the same wherever the root stands. All bones must be in their rest pose by now.
        Matrix4x4.Invert(root.localToWorldMatrix, out var worldToRoot);
        var toMesh = new Matrix4x4[bones.Length];
        var bindposes = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            toMesh[i] = bones[i].localToWorldMatrix * worldToRoot;
            // The bind pose is the inverse: it takes a root-space vertex back into its bone's
            // space.
            Matrix4x4.Invert(toMesh[i], out bindposes[i]);
        }

        var m = new MeshShapes(SlotNames.Length);
        void BoxOn(HumanBone b, int slot, Vector3 c, Vector3 size) => m.Box((int)b, toMesh[(int)b], slot, c * k, size * k);
        void CapsuleOn(HumanBone b, int slot, float length, float radius) =>
            m.Capsule((int)b, toMesh[(int)b], slot, Vector3.Zero, new Vector3(0, length * k, 0), radius * k);

        float hs = s.headSize / 0.22f;
        BoxOn(HumanBone.Hips, Leg, new(0, 0, 0), new((s.hipWidth + 0.14f) * g, 0.16f, 0.2f * g));
        BoxOn(HumanBone.Spine, Body, new(0, 0.11f, 0), new(0.32f * g, 0.24f, 0.19f * g));
        // The chest stays at least 0.3 wide before girth: the default shoulder width of 0.4 gives
        // 0.38, while 0.2 gives 0.3.
        BoxOn(HumanBone.Chest, Body, new(0, 0.12f, 0), new(MathF.Max(0.3f, s.shoulderWidth - 0.02f) * g, 0.28f, 0.22f * g));
        CapsuleOn(HumanBone.Neck, Head, 0.08f, 0.045f * g);
        BoxOn(HumanBone.Head, Head, new(0, 0.11f * hs, 0.01f), new Vector3(0.18f, 0.22f, 0.2f) * hs);
        // At the default head size this small box ends at z 0.12, just beyond the head's front at
        // 0.11, and so marks the facing side.
        BoxOn(HumanBone.Head, Head, new(0, 0.09f * hs, 0.105f * hs), new Vector3(0.03f, 0.04f, 0.03f) * hs);
        foreach (var (upper, lower, hand) in new[] {
                     (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
                     (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand) })
        {
            // A negative length runs the capsule down from the joint; it matches the offset of the
            // next bone, so the limb ends at the next joint.
            CapsuleOn(upper, Arm, -0.28f, 0.05f * g);
            CapsuleOn(lower, Arm, -0.25f, 0.042f * g);
            BoxOn(hand, ArmHand, new(0, -0.07f, 0), new(0.05f, 0.14f, 0.09f));
        }
        foreach (var (upper, lower, foot) in new[] {
                     (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
                     (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot) })
        {
            CapsuleOn(upper, Leg, -0.42f, 0.075f * g);
            CapsuleOn(lower, Leg, -0.40f, 0.06f * g);
            BoxOn(foot, Foot, new(0, -0.04f, 0.05f), new(0.1f, 0.08f, 0.26f));
        }

        var rig = root.sceneObject.GetComponent<HumanoidRig>() ?? root.sceneObject.AddComponent<HumanoidRig>();
        // The rig gets its own array, so remapping its bones leaves the result's bind order
        // intact.
        rig.bones = [.. bones];
        return new HumanoidBuildResult
        {
            mesh = m.Build(root.name + " body", bindposes),
            bones = bones,
            rootBone = hips,
            slotNames = [.. SlotNames],
            slotColors = [s.shirt, s.skin, s.shirt, s.skin, s.trousers, s.shoes],
            rig = rig,
        };
    }
}
