namespace Wrexo.Game;

/// <summary>
/// Finds the gameplay manager for mission objects whose scene leaves it unset: the level groups are prefabs, and a
/// prefab cannot name an object of the scene it is placed in.
/// </summary>
internal static class MissionManager
{
    public static GamePlayManager? Find(GamePlayManager? set) =>
        set != null && !set.isDestroyed ? set : Component.FindObjectOfType<GamePlayManager>(true);
}
