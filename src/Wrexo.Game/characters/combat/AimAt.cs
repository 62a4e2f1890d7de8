using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Turns its object towards a target at a limited speed: a unit's turret (yaw only) or its gun's aiming object.
/// With no target set it aims at the player's head.
/// </summary>
public sealed class AimAt : Component
{
    public Transform? target;
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 90f;
    /// <summary>Turn about the vertical only (a turret).</summary>
    public bool yawOnly;
    /// <summary>Only aim while the target is closer than this (metres).</summary>
    public float range = 60f;

    protected override void Start() => target ??= CombatScene.PlayerAimPoint();

    protected override void LateUpdate()
    {
        if (target == null || target.sceneObject.isDestroyed) return;
        var to = target.position - transform.position;
        if (yawOnly) to.Y = 0f;
        float d2 = to.LengthSquared();
        if (d2 < 1e-6f || d2 > range * range) return;
        var want = MathX.LookRotation(Vector3.Normalize(to));
        transform.rotation = MathX.RotateTowards(transform.rotation, want, turnSpeed * Time.deltaTime);
    }
}
