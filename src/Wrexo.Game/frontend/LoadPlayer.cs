namespace Wrexo.Game;

/// <summary>
/// Applies the chosen vehicle (or machine) number: shows element n − 1 of <see cref="objectsToRender"/>, or puts
/// element n − 1 of <see cref="materialToRender"/> into one material slot of this object's renderer.
/// </summary>
public sealed class LoadPlayer : Component
{
    /// <summary>True: replace a material; false: show one of the objects.</summary>
    public bool isMaterial;
    /// <summary>The renderer to change is a skinned one (else a plain mesh renderer).</summary>
    public bool isSkinMesh;
    public int MaterialLayerNumber;
    /// <summary>One per number: element n − 1 for number n.</summary>
    public Material[] materialToRender = [];
    /// <summary>One per number: element n − 1 for number n.</summary>
    public SceneObject[] objectsToRender = [];

    protected override void OnEnable()
    {
        int n = GameConstants.activeCharacter;
        Log.Debug("Start:character: " + n);
        if (isMaterial) ApplyMaterial(n - 1);
        else ShowObject(n - 1);
    }

    void ShowObject(int index)
    {
        foreach (var o in objectsToRender) o?.SetActive(false);
        // a number the scene has no object for leaves them all hidden rather than stopping the scene
        if (index < 0 || index >= objectsToRender.Length) { Log.Warning($"LoadPlayer ({gameObject.path}): no object for number {index + 1}"); return; }
        objectsToRender[index]?.SetActive(true);
    }

    void ApplyMaterial(int index)
    {
        Renderer? r = isSkinMesh ? GetComponent<SkinnedMeshRenderer>() : GetComponent<MeshRenderer>();
        if (r == null) { Log.Warning($"LoadPlayer ({gameObject.path}): no {(isSkinMesh ? "skinned mesh" : "mesh")} renderer"); return; }
        if (index < 0 || index >= materialToRender.Length) { Log.Warning($"LoadPlayer ({gameObject.path}): no material for number {index + 1}"); return; }
        var list = r.materials;
        if (MaterialLayerNumber < 0 || MaterialLayerNumber >= list.Length) { Log.Warning($"LoadPlayer ({gameObject.path}): no material slot {MaterialLayerNumber}"); return; }
        list[MaterialLayerNumber] = materialToRender[index];
        r.materials = list;
    }
}
