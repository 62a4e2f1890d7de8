using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.MathX;

/// <summary>Lets this body turn about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/>, optionally within <see cref="limits"/>.</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;
    public JointLimits limits;

    Jitter2.Dynamics.Constraints.HingeJoint? _hinge;

    /// <summary>Current hinge angle in degrees from the pose at which the joint was made.</summary>
    public float angle => _hinge == null ? 0f : _hinge.HingeAngle.Angle.Degree;

    internal override Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World world, Jitter2.Dynamics.RigidBody other, Jitter2.Dynamics.RigidBody own,
        Vector3 worldAnchor, Vector3 worldAxis)
    {
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(limits.min, limits.max), MathF.Max(limits.min, limits.max)) : AngularLimit.Full;
        _hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, other, own, JitterMath.J(worldAnchor), JitterMath.J(MathX.Normalize(worldAxis)), limit, JointDrive.None);
        return _hinge;
    }

    internal override (float linear, float angular) Impulses() =>
        _hinge == null ? (0f, 0f) : (_hinge.BallSocket.Impulse.Length(), _hinge.HingeAngle.Impulse.Length());
}
