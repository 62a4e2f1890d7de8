namespace Wrexo.Game;

/// <summary>
/// Keeps a level's enemies and hazards (the children of its object) switched off while the objective dialog opens the
/// level, so nobody shoots a player who cannot move yet; they start when the HUD shows (the level clock starts then
/// too). Without a gameplay manager and HUD, or once released, it does nothing.
/// </summary>
public sealed class WaitForLevelStart : Component
{
    /// <summary>Owner of the HUD; found in the scene when not set.</summary>
    public GamePlayManager? gpm;

    readonly List<SceneObject> _held = [];

    protected override void Start()
    {
        gpm ??= CombatScene.Manager();
        var hud = gpm?.mainCanvas;
        if (hud == null || hud.activeInHierarchy) { enabled = false; return; }
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).sceneObject;
            if (!child.activeSelf) continue;
            child.SetActive(false);
            _held.Add(child);
        }
    }

    protected override void Update()
    {
        var hud = gpm?.mainCanvas;
        if (hud != null && !hud.isDestroyed && !hud.activeInHierarchy) return;
        foreach (var o in _held) if (!o.isDestroyed) o.SetActive(true);
        _held.Clear();
        enabled = false;
    }
}
