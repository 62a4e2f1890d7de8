namespace Wrexo.Game;

/// <summary>Pulls the character's right hand towards <see cref="IKTarget"/> in every inverse-kinematics pass of its animator.</summary>
public sealed class IKHandling : Component
{
    public Animator? anim;
    /// <summary>Weight of the right-hand position goal.</summary>
    public float IKWeight = 1f;
    public Transform? IKTarget;

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (anim == null || IKTarget == null) return;
        anim.SetIKPositionWeight(AvatarIKGoal.RightHand, IKWeight);
        anim.SetIKPosition(AvatarIKGoal.RightHand, IKTarget.position);
    }
}
