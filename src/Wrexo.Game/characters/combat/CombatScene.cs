namespace Wrexo.Game;

/// <summary>
/// Finds the gameplay manager and the player's aim point for enemies placed in level prefabs, which cannot refer to
/// objects of the gameplay scene. Called once when a component starts, never per frame.
/// </summary>
public static class CombatScene
{
    public static GamePlayManager? Manager() => Component.FindObjectOfType<GamePlayManager>();

    /// <summary>The player object: the manager's <c>player</c>, else the object tagged "Player".</summary>
    public static SceneObject? Player() => Manager()?.player ?? SceneObject.FindWithTag("Player");

    /// <summary>Where enemies aim: the player's camera (head height), else the player object itself.</summary>
    public static Transform? PlayerAimPoint()
    {
        var p = Player();
        if (p == null) return null;
        return p.GetComponentInChildren<Camera>()?.transform ?? p.transform;
    }
}
