using System.Numerics;

namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Analytic two-bone inverse kinematics (upper arm, lower arm, hand; or thigh, shin, foot): turns the two upper bones
/// so that the end reaches the goal, bending in the plane of the current bend (or of the pole hint when the limb is
/// straight). A goal out of reach stretches the limb straight towards it. Bone lengths never change.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Places <paramref name="end"/> at <paramref name="goal"/>, blended by <paramref name="weight"/> (0 leaves the pose).
    /// <paramref name="poleHint"/> is the world direction the middle joint bends towards when the limb is straight.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, float weight, Vector3 poleHint)
    {
        weight = MathX.Clamp01(weight);
        if (weight <= 0f) return;
        Vector3 a = upper.position, b = lower.position, c = end.position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;

        var toGoal = goal - a;
        float dist = toGoal.Length();
        var dir = dist > 1e-6f ? toGoal / dist : MathX.Normalize(c - a);
        if (dir == Vector3.Zero) return;
        float reach = Math.Clamp(dist, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2);

        // bend direction: the current elbow's offset from the shoulder-goal line, else the hint
        var bend = MathX.ProjectOnPlane(b - a, dir);
        if (bend.LengthSquared() < 1e-8f * l1 * l1) bend = MathX.ProjectOnPlane(poleHint, dir);
        if (bend.LengthSquared() < 1e-12f) bend = MathX.ProjectOnPlane(MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, dir);
        bend = Vector3.Normalize(bend);

        float cosA = Math.Clamp((l1 * l1 + reach * reach - l2 * l2) / (2f * l1 * reach), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        var elbow = a + dir * (l1 * cosA) + bend * (l1 * sinA);
        var target = a + dir * reach;

        Quaternion upperLocal0 = upper.localRotation, lowerLocal0 = lower.localRotation;
        upper.rotation = FromTo(b - a, elbow - a) * upper.rotation;
        Vector3 e2 = lower.position, c2 = end.position;
        lower.rotation = FromTo(c2 - e2, target - e2) * lower.rotation;
        if (weight < 1f)
        {
            upper.localRotation = Quaternion.Slerp(upperLocal0, upper.localRotation, weight);
            lower.localRotation = Quaternion.Slerp(lowerLocal0, lower.localRotation, weight);
        }
    }

    /// <summary>The smallest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to) => MathX.FromToRotation(from, to);
}
