namespace Wrexo.Game;

/// <summary>
/// After the animation has posed the rig, turns the right lower arm (the field keeps its old name, <c>chest</c>) so its
/// forward axis points at <see cref="Target"/>, then applies the <see cref="Offset"/> correction.
/// </summary>
public sealed class AimScript : Component
{
    /// <summary>The point to aim at; the player's head when not set.</summary>
    public Transform? Target;
    /// <summary>Euler angles applied after aiming, so the bone's real length axis points at the target.</summary>
    public System.Numerics.Vector3 Offset;
    public Animator? anim;
    public Transform? chest;

    System.Numerics.Quaternion _offset = System.Numerics.Quaternion.Identity;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        chest = anim?.GetBoneTransform(HumanBone.RightLowerArm);
        Target ??= CombatScene.PlayerAimPoint();
        _offset = MathX.Euler(Offset);
    }

    protected override void LateUpdate()
    {
        if (chest == null || Target == null || Target.sceneObject.isDestroyed) return;
        chest.LookAt(Target.position, System.Numerics.Vector3.UnitY);
        chest.rotation *= _offset;
    }
}
