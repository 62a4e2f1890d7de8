namespace Wrexo.Game;

/// <summary>
/// One volume of a chain that moving enemies (tagged "enemy") pass: each entry hands over to the next volume; the
/// finish volume ("enemyFinish") counts entries and fails the level at the second.
/// </summary>
public sealed class EnemyCheckPoints : Component
{
    public SceneObject? nextCheckPoint;
    /// <summary>Receives GameOver; found in the scene when not set.</summary>
    public GamePlayManager? gpm;
    public int enemyHitCount;

    protected override void Start() => gpm ??= CombatScene.Manager();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "enemy") return;
        if (tag == "enemyCheckPoints")
        {
            gameObject.SetActive(false);
            nextCheckPoint?.SetActive(true);
        }
        else if (tag == "enemyFinish")
        {
            enemyHitCount++;
            gameObject.SetActive(false);
            nextCheckPoint?.SetActive(true);
            Log.Debug("enemyHitCount: " + enemyHitCount);
            if (enemyHitCount == 2) { FailReason.Set(FailReason.EnemiesThrough); (gpm ??= CombatScene.Manager())?.GameOver(); }
        }
    }
}
