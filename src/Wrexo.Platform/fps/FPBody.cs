namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Animation;
using Wrexo.Platform.Rendering;

/// <summary>
/// A procedural humanoid body for the player: builds like <see cref="HumanoidBody"/> and, when no renderer hook is
/// installed, attaches its own skinned renderer with one material per slot, named after the slot ("body",
/// "head", "arm", "arm_hand", "leg", "foot") so the body animator can hide head and arms.
/// </summary>
public class FPBody : HumanoidBody
{
    protected override void OnBuilt(HumanoidBuildResult result)
    {
        if (attachRenderer != null) { base.OnBuilt(result); if (GetComponent<SkinnedMeshRenderer>() != null) return; }
        var r = gameObject.GetComponent<SkinnedMeshRenderer>() ?? gameObject.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = result.mesh;
        r.bones = result.bones;
        r.rootBone = result.rootBone;
        var mats = new Material[result.slotNames.Length];
        for (int i = 0; i < mats.Length; i++) mats[i] = Material.Lit(result.slotColors[i], result.slotNames[i]);
        r.sharedMaterials = mats;
    }
}
