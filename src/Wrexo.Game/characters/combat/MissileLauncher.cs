namespace Wrexo.Game;

/// <summary>
/// Launches a copy of a homing missile at the player every <see cref="interval"/> seconds while the player is within
/// <see cref="range"/> and in clear line from the launch point. Stands on a unit or a roof.
/// </summary>
public sealed class MissileLauncher : Component
{
    /// <summary>The missile template (with a <see cref="HomingMissile"/>).</summary>
    public SceneObject? missile;
    /// <summary>Where missiles start, pointing the way they leave.</summary>
    public Transform? launchPoint;
    public float interval = 5f;
    public float firstDelay = 2f;
    public float range = 45f;
    /// <summary>Launch only when nothing stands between the launch point and the player.</summary>
    public bool needsSight = true;

    Transform? _target;
    SceneObject? _owner;
    int _launched;

    public int launched => _launched;

    protected override void Start()
    {
        _target = CombatScene.PlayerAimPoint();
        _owner = GetComponentInParent<Rigidbody>()?.gameObject ?? gameObject;
        InvokeRepeating(nameof(launch), firstDelay, interval);
    }

    public void launch()
    {
        if (missile == null || _target == null || _target.sceneObject.isDestroyed) return;
        var from = launchPoint != null ? launchPoint : transform;
        var to = _target.position - from.position;
        if (to.LengthSquared() > range * range) return;
        if (needsSight && Physics.Linecast(from.position, _target.position, out var hit, false, _owner)
            && hit.transform.gameObject.tag != "Player") return;
        var copy = Instantiate(missile, from.position, from.rotation);
        copy.SetActive(true);
        _launched++;
        copy.GetComponent<HomingMissile>()?.Fire();
    }
}
