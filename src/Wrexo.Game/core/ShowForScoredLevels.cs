namespace Wrexo.Game;

/// <summary>Hides its object (the score display) on levels that have no score target.</summary>
public sealed class ShowForScoredLevels : Component
{
    protected override void Awake()
    {
        if (!LevelTable.HasTarget(GameConstants.activeLevel)) gameObject.SetActive(false);
    }
}
