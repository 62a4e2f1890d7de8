using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Moves its object onto a bone of the humanoid it belongs to (a rifle into the right hand, a helmet onto the head),
/// because the bones are built when the body wakes and scene files cannot place children under them.
/// </summary>
public sealed class BoneAttachment : Component
{
    public HumanBone bone = HumanBone.RightHand;
    /// <summary>Pose relative to the bone.</summary>
    public Vector3 localPosition;
    public Vector3 localRotation;

    protected override void Start()
    {
        var rig = transform.parent?.sceneObject.GetComponentInParent<HumanoidRig>();
        var b = rig?.GetBone(bone);
        if (b == null)
        {
            Log.Warning($"BoneAttachment on '{gameObject.path}': no humanoid bone {bone} above it");
            return;
        }
        transform.SetParent(b, false);
        transform.localPosition = localPosition;
        transform.localRotation = MathX.Euler(localRotation);
    }
}
