namespace Wrexo.Game;

/// <summary>Hides its object (a button) while the scene it leads to is not part of the game yet.</summary>
public sealed class SceneGate : Component
{
    /// <summary>The scene the button loads.</summary>
    public string sceneName = "";

    protected override void Awake()
    {
        if (engine.scenes.library.BuildIndexOf(sceneName) < 0) gameObject.SetActive(false);
    }
}
