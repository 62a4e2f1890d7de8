using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Level tooling: gives a level that the level manager has no group for (levels 9 and 10) a group of its own and a
/// player start. When the running level is <see cref="level"/> it shows <see cref="group"/> instead of the manager's
/// fallback room, stands the player on <see cref="start"/> and lets the objective dialog open over a hidden HUD.
/// </summary>
public sealed class LevelGroup : Component
{
    public int level;
    public SceneObject? group;
    /// <summary>Its pose is the player's start.</summary>
    public SceneObject? start;
    public LevelManager? lm;
    public GamePlayManager? gpm;

    bool _done;

    bool Mine => GameConstants.activeLevel == level && group != null;

    protected override void OnEnable()
    {
        if (_done || !Mine) return;
        _done = true;
        group!.SetActive(true);
        gpm?.mainCanvas?.SetActive(false);
        var player = gpm?.player;
        if (player != null && start != null)
            player.transform.SetPositionAndRotation(start.transform.position, start.transform.rotation);
        gpm?.dialogScript?.gameObject.SetActive(true);
    }

    protected override void Start()
    {
        if (!_done) return;
        // the manager shows its fallback room for levels it has no group for; this level has one
        if (lm?.fallbackLevel != null && lm.fallbackLevel != group) lm.fallbackLevel.SetActive(false);
        var cam = gpm?.player?.GetComponentInChildren<FPCamera>();
        if (cam != null && start != null) cam.SetRotation(new Vector2(0f, start.transform.eulerAngles.Y));
    }
}
