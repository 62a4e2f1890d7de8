/*
 * Moves the level between play, pause and result by switching HUD objects, popups, audio and the
 * time scale together. The HUD starts out; btnPlay hands over to Game_Controller, which calls
 * ColorChangeToOne after its wait. LevelFail and LevelWin record the result in GameManager's
 * flags, which the pause button and Update read to keep the HUD away. The crosshair is switched
 * through the SniperScript of each weapon, collected once in Awake.
 */
using System.Collections;

namespace Wrexo.Game;

/// <summary>
/// The alternative in-level HUD: slides its elements out and back, switches the weapons' crosshair, and raises the
/// pause, failed and win popups. A result is final for the scene; time stops a moment after its popup opens.
/// </summary>
public sealed class GamePlayScript : Component
{
    /// <summary>The running instance.</summary>
    public static GamePlayScript? Static;

    /// <summary>0 pause, 1 failed, 2 win.</summary>
    public SceneObject[] popups = [];
    /// <summary>Weapon objects; each carries a <see cref="SniperScript"/>.</summary>
    public SceneObject[] guns = [];
    public SceneObject? convas;
    public SceneObject? map;
    public SceneObject? pause;
    /// <summary>Element 0 is the crosshair given to the weapons.</summary>
    public Texture2D[] crosshair = [];

    SceneObject? _timerBg;
    /// <summary>
    /// Parallel to guns; an entry is null where the weapon is missing or has no SniperScript, so
    /// loops must check for it.
    /// </summary>
    SniperScript?[] _zooms = [];
    bool _hudOut;

    protected override void Awake()
    {
        // Pause and time scale are global and may still be stopped from the previous scene, as
        // StopSoon leaves them.
        AudioListener.pause = false;
        Time.timeScale = 1f;
        var audio = engine.Find("AudioSource")?.GetComponent<AudioSource>();
        if (audio != null) audio.volume = 0.1f;
        _timerBg = engine.Find("TimerBg");
        _zooms = new SniperScript?[guns.Length];
        for (int i = 0; i < guns.Length; i++) _zooms[i] = guns[i]?.GetComponent<SniperScript>();
    }

    protected override void OnEnable()
    {
        Static = this;
        AudioListener.pause = false;
        // Clears the last level's result first; with a flag still set, Update would keep pulling
        // the HUD out.
        GameManager.Instance.gameover = false;
        GameManager.Instance.win = false;
        ColorChangeToZero();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this instance, so a successor that has already
        // enabled itself stays registered.
        if (Static == this) Static = null;
    }

    protected override void Update()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        var gm = GameManager.Instance;
        // keep the HUD out after a result; only redo the slide when something brought it back
        if ((gm.gameover || gm.win) && (!_hudOut || convas is { activeSelf: true } || map is { activeSelf: true })) ColorChangeToZero();
    }

    /// <summary>
    /// Gives null past the end of the list, so a scene with fewer popups just shows none.
    /// </summary>
    static SceneObject? At(SceneObject[] list, int i) => i < list.Length ? list[i] : null;

    public void btnPause()
    {
        AudioListener.pause = true;
        var gm = GameManager.Instance;
        // After a result its own popup stays alone on screen; the button then only stops sound and
        // time.
        if (!gm.gameover && !gm.win)
        {
            ColorChangeToZero();
            At(popups, 0)?.SetActive(true);
        }
        Time.timeScale = 0f;
    }

    public void btnResume()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        ColorChangeToOne();
        At(popups, 0)?.SetActive(false);
    }

    public void btnMenu() { Time.timeScale = 1f; Scenes.Load("0_MainMenu"); }
    public void btnReplay() { Time.timeScale = 1f; Scenes.Load(Scenes.activeScene.buildIndex); }
    public void btnNextLevel() => Scenes.Load("1_Levels");

    public void btnPlay()
    {
        Time.timeScale = 1f;
        Game_Controller.Static?.afterGettingInfo();
    }

    public void showChart() => AudioListener.pause = true;
    public void btnAd() => AudioListener.pause = true;

    public void LevelFail()
    {
        var gm = GameManager.Instance;
        // The flag is set even after a win, but the popup opens only for whichever result came
        // first.
        gm.gameover = true;
        engine.device.Vibrate();
        if (!gm.win)
        {
            ColorChangeToZero();
            At(popups, 1)?.SetActive(true);
        }
        StartCoroutine(StopSoon());
    }

    public void LevelWin()
    {
        var gm = GameManager.Instance;
        gm.win = true;
        if (!gm.gameover)
        {
            ColorChangeToZero();
            At(popups, 2)?.SetActive(true);
            aimNull();
            AudioListener.pause = true;
        }
        StartCoroutine(StopSoon());
    }

    // the popup's opening frames still play before time stops
    IEnumerator StopSoon()
    {
        yield return new WaitForSeconds(0.1f);
        Time.timeScale = 0f;
    }

    public void ColorChangeToZero()
    {
        // Tells Update that the slide is done, so it is not restarted every frame after a result.
        _hudOut = true;
        convas?.SetActive(false);
        map?.SetActive(false);
        aimNull();
        if (_timerBg != null) Tween.MoveTo(_timerBg, Tween.Hash("y", 4f, "time", 0.3f, "islocal", true, "easetype", EaseType.easeOutElastic));
        if (pause != null) Tween.MoveTo(pause, Tween.Hash("y", 4f, "time", 0.3f, "islocal", true, "easetype", EaseType.easeOutElastic));
    }

    public void ColorChangeToOne()
    {
        // If this runs after a result, for example from Game_Controller's delayed call, the
        // cleared flag makes Update send the HUD out again.
        _hudOut = false;
        AudioListener.pause = false;
        convas?.SetActive(true);
        map?.SetActive(true);
        setAim();
        if (pause != null) Tween.MoveTo(pause, Tween.Hash("y", 1.9f, "time", 0.3f, "islocal", true, "easetype", EaseType.linear));
    }

    public void setAim()
    {
        // SniperScript copies DefaultCrosshair to the crosshair image in each GUI pass while not
        // zooming, so setting it here is enough; an empty array gives null, the same as aimNull.
        var tex = crosshair.Length > 0 ? crosshair[0] : null;
        foreach (var z in _zooms) if (z != null) z.DefaultCrosshair = tex;
    }

    public void aimNull()
    {
        foreach (var z in _zooms) if (z != null) z.DefaultCrosshair = null;
    }
}
