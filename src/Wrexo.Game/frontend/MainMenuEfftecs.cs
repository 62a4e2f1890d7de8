namespace Wrexo.Game;

/// <summary>
/// The animated menu: the logo and buttons fly in when it opens, and holding the back key slides the exit dialog
/// into view, which blocks the play and more-games buttons until it is closed.
/// </summary>
public sealed class MainMenuEfftecs : Component
{
    bool btnPress;
    SceneObject? _logo, _play, _rateUs, _dialog;

    /// <summary>The exit dialog is in view.</summary>
    public bool dialogInView => btnPress;

    protected override void OnEnable()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        _logo = engine.Find("logo");
        _play = engine.Find("Play");
        _rateUs = engine.Find("RateUs");
        _dialog = engine.Find("Dialog");
        if (_logo != null)
        {
            Tween.MoveTo(_logo, Tween.Hash("x", 0f, "time", 1.5f, "delay", 0f, "islocal", true, "easetype", EaseType.linear));
            Tween.RotateTo(_logo, Tween.Hash("z", 1080f, "time", 1.5f, "delay", 0f, "islocal", true, "easetype", EaseType.linear));
        }
        if (_play != null) Tween.MoveTo(_play, Tween.Hash("x", -2.53f, "time", 1.5f, "delay", 0f, "islocal", true, "easetype", EaseType.easeOutBounce));
        if (_rateUs != null) Tween.MoveTo(_rateUs, Tween.Hash("x", -2.53f, "time", 1.5f, "delay", 0f, "islocal", true, "easetype", EaseType.easeOutElastic));
    }

    protected override void Update()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        if (!Input.GetKey(Key.Escape)) return;
        // one slide per press: a new tween every held frame would only restart the same move
        if (!btnPress && _dialog != null)
            Tween.MoveTo(_dialog, Tween.Hash("y", 0f, "time", 0.5f, "delay", 0f, "islocal", true, "easetype", EaseType.linear));
        btnPress = true;
    }

    public void btnPlay()
    {
        if (!btnPress) Scenes.Load("levelselection");
    }

    public void btnFun()
    {
        if (!btnPress) Application.OpenURL(BuildSettings.Current.moreGamesLink);
    }

    public void btnYes() => Application.Quit();

    public void btnNo()
    {
        btnPress = false;
        if (_dialog != null) Tween.MoveTo(_dialog, Tween.Hash("y", -6f, "time", 0.5f, "delay", 0f, "islocal", true, "easetype", EaseType.linear));
    }
}
