using Wrexo.Platform;

namespace Wrexo.Game;

/// <summary>
/// Moves its object (a tie, a skirt, a balaclava) onto a bone of the humanoid above it on the first frame, keeping
/// where it was placed against the rest pose, so it follows the body as it walks and falls.
/// </summary>
public sealed class AttachToBone : Component
{
    public HumanBone bone = HumanBone.Chest;

    protected internal override void Start()
    {
        var rig = transform.parent?.gameObject.GetComponentInParent<HumanoidRig>();
        var target = rig?.GetBone(bone);
        if (target == null)
        {
            Log.Warning($"AttachToBone on '{gameObject.path}': no humanoid bone {bone} above it");
            return;
        }
        transform.SetParent(target, worldPositionStays: true);
    }
}
