using System.Collections;
using System.Globalization;

namespace Wrexo.Game;

/// <summary>The level countdown: shows minutes and seconds and flags the level failed when a second is left.</summary>
public sealed class Timer : Component
{
    /// <summary>Seconds left.</summary>
    public float timeLeft = 300f;
    /// <summary>The countdown has ended.</summary>
    public bool stop;
    /// <summary>Countdown display.</summary>
    public Text? text;

    float minutes, seconds;
    int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;
    string? _shownText;
    static readonly WaitForSeconds Refresh = new(0.2f);

    protected override void Start() => startTimer(LevelTable.TimeLimit(GameConstants.activeLevel));

    protected override void Update() => Step();

    public void startTimer(float from)
    {
        stop = false;
        timeLeft = from;
        Step();
        StartCoroutine(RefreshText());
    }

    void Step()
    {
        if (stop) return;
        timeLeft -= Time.deltaTime;
        (minutes, seconds) = Split(timeLeft);
        // the level fails with a second left: the clock then reads 0:00, as the player expects of a lost race
        if (minutes < 0f || timeLeft <= 1f) { stop = true; minutes = 0f; seconds = 0f; }
        WriteText();
        if (timeLeft <= 1f) { FailReason.Set(FailReason.TimeUp); GameConstants.isLevelFail = true; }
    }

    IEnumerator RefreshText()
    {
        while (!stop)
        {
            WriteText();
            yield return Refresh;
        }
    }

    /// <summary>Whole minutes and the seconds within the minute (sign of the input kept, capped at 59).</summary>
    static (float minutes, float seconds) Split(float left) => (MathF.Floor(left / 60f), MathF.Min(left % 60f, 59f));

    /// <summary>What the countdown shows with <paramref name="left"/> seconds left.</summary>
    public static string Display(float left)
    {
        var (m, s) = Split(left);
        if (m < 0f) (m, s) = (0f, 0f);
        return Format(m, s);
    }

    static string Format(float minutes, float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);

    // the "{0:0}:{1:00}" format rounds halves away from zero; the same rounding decides when the text changes
    static int Shown(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);

    void WriteText()
    {
        if (text == null) return;
        int m = Shown(minutes), sec = Shown(seconds);
        if (m == _shownMinutes && sec == _shownSeconds && ReferenceEquals(text.text, _shownText)) return;
        _shownMinutes = m; _shownSeconds = sec;
        text.text = _shownText = Format(minutes, seconds); // a new string once a second, not every frame
    }
}
