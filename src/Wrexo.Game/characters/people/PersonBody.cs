using Wrexo.Platform;

namespace Wrexo.Game;

/// <summary>
/// The body of a civilian, terrorist or ape: a procedural humanoid that draws itself with a skinned renderer, one
/// lit material per slot in the body's colours, when the rendering layer installs no hook of its own.
/// </summary>
public sealed class PersonBody : HumanoidBody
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
