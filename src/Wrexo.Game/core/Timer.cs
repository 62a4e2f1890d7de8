using System.Collections;
using System.Globalization;
using Wrexo.Platform;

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
    static readonly WaitForSeconds Refresh = new(0.2f);

    protected internal override void Start() => startTimer(LevelTable.TimeLimit(GameConstants.activeLevel));

    protected internal override void Update() => Step();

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
        if (minutes < 0f) { stop = true; minutes = 0f; seconds = 0f; }
        WriteText();
        if (timeLeft <= 1f) GameConstants.isLevelFail = true;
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

    void WriteText()
    {
        if (text != null) text.text = Format(minutes, seconds);
    }
}
