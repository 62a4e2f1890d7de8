namespace Wrexo.Game;

/// <summary>A wrong way out: the player reaching an "end" volume fails the level.</summary>
public sealed class DestinationPoint : Component
{
    /// <summary>Unset in a level prefab (which cannot point into the scene): the scene's gameplay manager.</summary>
    public GamePlayManager? gpm;

    protected override void Start() => gpm ??= FindObjectOfType<GamePlayManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (CompareTag("end") && other.gameObject.CompareTag("Player")) { FailReason.Set(FailReason.WrongExit); gpm?.GameOver(); }
    }
}
