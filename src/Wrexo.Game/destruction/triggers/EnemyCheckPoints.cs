using System.Globalization;
using Wrexo.Platform;

namespace Wrexo.Game;

/// <summary>
/// One volume of the chain that moving enemies pass ("enemy" tag): each entry hands over to the next volume; a
/// finish volume fails the level when enemies have reached it twice (the chain must lead back to it).
/// </summary>
public sealed class EnemyCheckPoints : Component
{
    public SceneObject? nextCheckPoint;
    /// <summary>Unset in a level prefab (which cannot point into the scene): the scene's gameplay manager.</summary>
    public GamePlayManager? gpm;
    /// <summary>Enemies that have reached this finish volume.</summary>
    public int enemyHitCount;

    protected internal override void Start() => gpm ??= FindObjectOfType<GamePlayManager>();

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("enemy")) return;
        if (CompareTag("enemyCheckPoints"))
        {
            gameObject.SetActive(false);
            nextCheckPoint?.SetActive(true);
        }
        else if (CompareTag("enemyFinish"))
        {
            enemyHitCount++;
            gameObject.SetActive(false);
            nextCheckPoint?.SetActive(true);
            Log.Info("enemyHitCount: " + enemyHitCount.ToString(CultureInfo.InvariantCulture));
            if (enemyHitCount == 2) gpm?.GameOver();
        }
    }
}
