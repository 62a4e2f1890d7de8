namespace Cleavo.Examples;

/// <summary>An immediate-mode button that loads a scene (the way back to the menu from the cutting scenes).</summary>
public class SceneButton : Component
{
    public string label = "MENU";
    public string sceneName = "MainMenu";
    /// <summary>Top-left corner in window pixels from the top-left; a negative x or y counts from the right or bottom edge.</summary>
    public System.Numerics.Vector2 position = new(-180, 20);
    public System.Numerics.Vector2 size = new(160, 56);
    public GUISkin? skin;
    /// <summary>The back key (Escape, or B on a gamepad) presses this button too.</summary>
    public bool onBack;

    protected override void Update()
    {
        if (onBack && !string.IsNullOrEmpty(sceneName) && MenuKeys.BackPressed(engine.input)) engine.scenes.Load(sceneName);
    }

    protected override void OnGUI()
    {
        if (skin != null) GUI.skin = skin;
        var r = new Rect(position.X, position.Y, size.X, size.Y);
        if (r.x < 0) r.x += Screen.width;
        if (r.y < 0) r.y += Screen.height;
        if (GUI.Button(r, label) && !string.IsNullOrEmpty(sceneName)) engine.scenes.Load(sceneName);
    }
}
