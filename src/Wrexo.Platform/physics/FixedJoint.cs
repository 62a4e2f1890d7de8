using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Wrexo.Platform.Physics;

/// <summary>Holds this body rigidly to the connected body (or the world) as they were when the joint was made.</summary>
public sealed class FixedJoint : Joint
{
    WeldJoint? _weld;

    internal override Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World world, Jitter2.Dynamics.RigidBody other, Jitter2.Dynamics.RigidBody own,
        Vector3 worldAnchor, Vector3 worldAxis) => _weld = new WeldJoint(world, other, own, JitterMath.J(worldAnchor));

    internal override (float linear, float angular) Impulses() =>
        _weld == null ? (0f, 0f) : (_weld.BallSocket.Impulse.Length(), _weld.FixedAngle.Impulse.Length());
}
