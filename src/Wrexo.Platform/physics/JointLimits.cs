namespace Wrexo.Platform.Physics;

/// <summary>Hinge angle range in degrees, relative to the pose at which the joint was made.</summary>
public struct JointLimits
{
    public float min;
    public float max;
}
