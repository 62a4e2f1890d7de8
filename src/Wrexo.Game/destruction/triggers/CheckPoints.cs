using System.Globalization;

namespace Wrexo.Game;

/// <summary>
/// One volume of the player's checkpoint chain: passing it switches it off and the next one on. "Finish" volumes
/// also count in the shared hit counter, show "n / 2" and complete the level at the second.
/// </summary>
public sealed class CheckPoints : Component
{
    /// <summary>Switched on when this one is passed.</summary>
    public SceneObject? nextCheckPoint;
    /// <summary>Unset in a level prefab (which cannot point into the scene): the scene's gameplay manager.</summary>
    public GamePlayManager? gpm;
    /// <summary>Shows the progress.</summary>
    public Text? text;

    protected override void Start() => gpm ??= FindObjectOfType<GamePlayManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        if (CompareTag("checkPoint"))
        {
            gameObject.SetActive(false);
            nextCheckPoint?.SetActive(true);
        }
        else if (CompareTag("Finish"))
        {
            int count = ++GameConstants.hitCount;
            gameObject.SetActive(false);
            nextCheckPoint?.SetActive(true);
            string shown = count.ToString(CultureInfo.InvariantCulture);
            if (text != null) text.text = shown + " / 2";
            Log.Info("hitcount: " + shown);
            if (count == 2) gpm?.LevelComplete();
        }
    }
}
