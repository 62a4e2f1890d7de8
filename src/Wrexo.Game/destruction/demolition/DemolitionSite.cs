namespace Wrexo.Game;

/// <summary>
/// The demolition yard's clock and tally: it runs once play begins (its object is shown by the information step),
/// counts the buildings still standing, wins when none is left and fails when time runs out.
/// </summary>
public sealed class DemolitionSite : Component
{
    public Game_Controller? controller;
    public GamePlayScript? hud;
    /// <summary>Seconds to demolish every building.</summary>
    public float timeLimit = 240f;
    public Text? timerText;
    /// <summary>Shows buildings down over buildings in the yard.</summary>
    public Text? countText;
    /// <summary>Seconds between the last building going down and the win popup, to watch the dust.</summary>
    public float winDelay = 2f;
    /// <summary>Shown with the unlock message when the first building goes down.</summary>
    public SceneObject[] unlocks = [];

    public float timeLeft { get; private set; }
    public int standing { get; private set; }
    CameraShake[] _buildings = [];
    int _shownSeconds = -1, _shownStanding = -1;
    bool _ended, _unlocked;

    protected override void OnEnable()
    {
        timeLeft = timeLimit;
        _buildings = FindObjectsOfType<CameraShake>();
    }

    protected override void Update()
    {
        if (_ended) return;
        int up = 0;
        foreach (var b in _buildings) if (b != null && !b.isDestroyed && !b.isSinking) up++;
        standing = up;
        if (up != _shownStanding)
        {
            _shownStanding = up;
            if (countText != null) countText.text = $"{_buildings.Length - up}/{_buildings.Length}";
            if (up < _buildings.Length && !_unlocked)
            {
                _unlocked = true;
                foreach (var u in unlocks) u?.SetActive(true);
                controller?.unlockInvokeActive();
            }
        }
        if (up == 0 && _buildings.Length > 0)
        {
            _ended = true;
            controller?.finalAnim();
            Invoke(nameof(win), winDelay);
            return;
        }
        timeLeft = MathF.Max(0f, timeLeft - Time.deltaTime);
        int secs = (int)MathF.Ceiling(timeLeft);
        if (secs != _shownSeconds)
        {
            _shownSeconds = secs;
            if (timerText != null) timerText.text = $"{secs / 60}:{secs % 60:00}";
        }
        if (timeLeft <= 0f)
        {
            _ended = true;
            hud?.LevelFail();
        }
    }

    public void win() => controller?.gameWin();
}
