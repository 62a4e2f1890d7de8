namespace Wrexo.Game;

/// <summary>
/// The options screen: its rows change the options at once; "BACK" (or the back key) saves them and returns to the
/// screen it came from: another panel of the same scene, or a scene by name.
/// </summary>
public sealed class OptionsPanel : Component
{
    /// <summary>Panel shown again on the way back (the pause panel); null loads <see cref="backScene"/>.</summary>
    public SceneObject? returnTo;
    public string backScene = "";
    public AudioSource? btnSound;
    /// <summary>The pages of the screen (settings, on-foot keys, machine keys); the first is shown on open.</summary>
    public SceneObject[] pages = [];

    int _openedFrame = -1;

    /// <summary>Shows the screen in place of <see cref="returnTo"/>.</summary>
    public void Open()
    {
        btnSound?.Play();
        returnTo?.SetActive(false);
        gameObject.SetActive(true);
        ShowPage(0);
        _openedFrame = Time.frameCount;
    }

    protected override void OnEnable()
    {
        GameOptions.Of(engine);
        ShowPage(0);
    }

    protected override void Update()
    {
        // the key press that opened the screen must not close it again
        if (Time.frameCount != _openedFrame && MenuKeys.BackPressed(engine.input) && !KeyRebinder.capturing) Back();
    }

    public void ShowPage(int index)
    {
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == index);
    }

    public void Controls() { btnSound?.Play(); ShowPage(1); }
    public void Settings() { btnSound?.Play(); ShowPage(0); }
    public void Machines() { btnSound?.Play(); ShowPage(2); }

    public void ResetDefaults()
    {
        btnSound?.Play();
        GameOptions.Of(engine).ResetAll();
    }

    public void ResetKeys()
    {
        btnSound?.Play();
        KeyBindings.Of(engine).ResetDefaults();
    }

    public void Back()
    {
        btnSound?.Play();
        GameOptions.Of(engine).Save();
        if (returnTo != null)
        {
            gameObject.SetActive(false);
            returnTo.SetActive(true);
        }
        else if (backScene.Length > 0) Scenes.Load(backScene);
    }
}
