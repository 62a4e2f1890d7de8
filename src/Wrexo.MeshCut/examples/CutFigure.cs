namespace Cleavo.Examples;

/// <summary>
/// A skinned low-poly person to cut: a <see cref="HumanoidBody"/> that attaches its own skinned renderer (one lit
/// material per slot colour) when no rendering hook does it.
/// </summary>
public class CutFigure : HumanoidBody
{
    protected override void OnBuilt(HumanoidBuildResult result)
    {
        // A mesh collider left empty takes the rest-pose mesh; the drawn-mesh fallback knows only mesh filters.
        var mc = GetComponent<MeshCollider>();
        if (mc != null && mc.sharedMesh == null) mc.sharedMesh = result.mesh;
        if (attachRenderer != null) { base.OnBuilt(result); return; }
        var smr = GetComponent<SkinnedMeshRenderer>() ?? gameObject.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = result.mesh;
        smr.bones = result.bones;
        smr.rootBone = result.rootBone;
        var mats = new Material[result.slotColors.Length];
        for (int i = 0; i < mats.Length; i++) mats[i] = Material.Lit(result.slotColors[i], "figure " + result.slotNames[i]);
        smr.sharedMaterials = mats;
    }
}
