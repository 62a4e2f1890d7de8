namespace Wrexo.Game;

/// <summary>A button that opens another screen by name; it hides itself while that scene is not part of the game.</summary>
public sealed class SceneLink : Component
{
    public string sceneName = "";
    public AudioSource? btnSound;

    protected override void Awake()
    {
        if (engine.scenes.library.BuildIndexOf(sceneName) < 0) gameObject.SetActive(false);
    }

    public void Load()
    {
        btnSound?.Play();
        Time.timeScale = 1f;
        Scenes.Load(sceneName);
    }
}
