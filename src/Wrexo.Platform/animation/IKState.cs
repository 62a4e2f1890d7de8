/*
 * Turns head, chest and limbs of a humanoid towards world-space goals, on top of an already
 * written pose. The expected cycle is Restore, write the animated pose, set goals and weights,
 * then Solve. Solve records a bone's local rotation through Save before changing it, and Restore
 * puts these back. Without that step, bones that no clip writes would start the next frame from
 * the IK result.
 */
using System.Numerics;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// The inverse-kinematics goals of one animator for the current frame and the solve that applies them to a
/// humanoid rig. Bones turned by IK get their pre-IK rotation back before the next animation pass, so a partial
/// weight blends from this frame's animated pose instead of creeping towards the goal over frames.
/// </summary>
internal sealed class IKState
{
    /// <summary>
    /// This and the next three arrays are indexed by AvatarIKGoal.
    /// </summary>
    public readonly Vector3[] position = new Vector3[4];
    public readonly Quaternion[] rotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    public readonly float[] positionWeight = new float[4];
    public readonly float[] rotationWeight = new float[4];
    public Vector3 lookAt;
    /// <summary>
    /// With lookBody at 0 only the head turns. A higher lookClamp allows less turning.
    /// </summary>
    public float lookWeight, lookBody, lookHead = 1f, lookClamp = 0.5f;

    /// <summary>
    /// Sixteen entries are enough for one Solve: four limbs of three bones plus chest and head make
    /// 14.
    /// </summary>
    readonly Transform?[] _saved = new Transform?[16];
    readonly Quaternion[] _savedRot = new Quaternion[16];
    int _savedCount;

    public bool anyWeight
    {
        get
        {
            if (lookWeight > 0f) return true;
            for (int i = 0; i < 4; i++) if (positionWeight[i] > 0f || rotationWeight[i] > 0f) return true;
            return false;
        }
    }

    /// <summary>
    /// Goals and the other look settings keep their values; with zero weights Solve ignores them.
    /// </summary>
    public void ClearWeights()
    {
        Array.Clear(positionWeight);
        Array.Clear(rotationWeight);
        lookWeight = 0f;
    }

    /// <summary>Puts back the rotations that the last solve changed.</summary>
    public void Restore()
    {
        // Local rotations do not depend on the parents, and resetting the count makes a second
        // call do nothing.
        for (int i = _savedCount - 1; i >= 0; i--)
            if (_saved[i] is { } t) t.localRotation = _savedRot[i];
        Array.Clear(_saved, 0, _savedCount);
        _savedCount = 0;
    }

    /// <summary>
    /// Must run before the bone is changed. The first record wins, so a bone turned twice still
    /// returns to its animated rotation.
    /// </summary>
    void Save(Transform? t)
    {
        if (t == null || _savedCount >= _saved.Length) return;
        for (int i = 0; i < _savedCount; i++) if (_saved[i] == t) return;
        _saved[_savedCount] = t;
        _savedRot[_savedCount++] = t.localRotation;
    }

    /// <summary>
    /// Looking comes first because turning the chest moves the arms; the hands are then solved from
    /// where the arms ended up.
    /// </summary>
    public void Solve(HumanoidRig rig)
    {
        if (lookWeight > 0f) LookAt(rig);
        Limb(rig, AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, knee: true);
        Limb(rig, AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, knee: true);
        Limb(rig, AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, knee: false);
        Limb(rig, AvatarIKGoal.RightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, knee: false);
    }

    /// <summary>
    /// Does nothing unless all three bones are mapped and at least one weight is positive.
    /// </summary>
    void Limb(HumanoidRig rig, AvatarIKGoal goal, HumanBone upperBone, HumanBone lowerBone, HumanBone endBone, bool knee)
    {
        int g = (int)goal;
        float pw = positionWeight[g], rw = rotationWeight[g];
        if (pw <= 0f && rw <= 0f) return;
        Transform? upper = rig.GetBone(upperBone), lower = rig.GetBone(lowerBone), end = rig.GetBone(endBone);
        if (upper == null || lower == null || end == null) return;
        Save(upper); Save(lower); Save(end);
        // Read before the solve, because turning the upper bones carries the end along. The
        // rotation goal thus blends from the animated rotation; without a rotation weight the end
        // just follows the limb.
        var endRotation = end.rotation;
        if (pw > 0f)
        {
            // knees bend forward, elbows backward, relative to the body
            var body = rig.transform;
            var hint = knee ? body.forward : -body.forward;
            TwoBoneIK.Solve(upper, lower, end, position[g], pw, hint);
        }
        end.rotation = rw > 0f ? Quaternion.Slerp(endRotation, rotation[g], MathX.Clamp01(rw)) : end.rotation;
    }

    void LookAt(HumanoidRig rig)
    {
        var head = rig.GetBone(HumanBone.Head);
        var chest = rig.GetBone(HumanBone.Chest);
        // A clamp of 0.5 allows the head 90 degrees and the chest 45; a clamp of 1 allows none.
        // The chest turns first, so the head only has to cover what remains.
        float maxDegrees = 180f * (1f - MathX.Clamp01(lookClamp));
        if (chest != null && lookBody > 0f) Turn(chest, lookWeight * lookBody * 0.5f, maxDegrees * 0.5f);
        if (head != null && lookHead > 0f) Turn(head, lookWeight * lookHead, maxDegrees);
    }

    /// <summary>
    /// The limit applies before the weight: a target 120 degrees away with a limit of 90 and a
    /// weight of 0.5 turns the bone by 45.
    /// </summary>
    void Turn(Transform bone, float weight, float maxDegrees)
    {
        var to = lookAt - bone.position;
        // A target practically at the bone's own position gives no direction to turn to.
        if (to.LengthSquared() < 1e-8f) return;
        Save(bone);
        var turn = TwoBoneIK.FromTo(bone.forward, to);
        turn = MathX.RotateTowards(Quaternion.Identity, turn, maxDegrees);
        bone.rotation = Quaternion.Slerp(bone.rotation, turn * bone.rotation, MathX.Clamp01(weight));
    }
}
