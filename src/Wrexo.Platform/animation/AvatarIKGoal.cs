namespace Wrexo.Platform.Animation;

/// <summary>The ends of the limbs that inverse kinematics can place.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
