/*
 * Feeds hand and look-at goals to the animator from the IK callback, and records the call count
 * and last layer for tests to check.
 */
namespace Wrexo.Tests.Animation;

/// <summary>Sets the right-hand goal of its object's animator in the IK pass.</summary>
public sealed class IKReacher : Component
{
    public Transform? target;
    public float weight = 1f;
    public int calls;
    /// <summary>
    /// Starts at -1, so layer 0 shows that a call came.
    /// </summary>
    public int lastLayer = -1;
    public Transform? look;

    protected override void OnAnimatorIK(int layerIndex)
    {
        calls++;
        lastLayer = layerIndex;
        var a = GetComponent<Animator>()!;
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
        if (target != null) a.SetIKPosition(AvatarIKGoal.RightHand, target.position);
        if (look != null)
        {
            a.SetLookAtWeight(1f);
            a.SetLookAtPosition(look.position);
        }
    }
}
