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
        Prepare(from);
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
        return Format(Shown(m), Shown(s));
    }

    // every "m:ss" the clock may show, by whole seconds: the HUD's text changes each second without a new string
    static string?[] _texts = [];
    const int MostCached = 24 * 3600;

    static string Format(int minutes, int seconds)
    {
        int i = minutes * 60 + seconds;
        if (i < 0 || i > MostCached) return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");
        var texts = _texts; // a local: engines of parallel tests share the table
        if (i >= texts.Length)
        {
            var grown = new string?[Math.Max(i + 1, texts.Length * 2)];
            Array.Copy(texts, grown, texts.Length);
            _texts = texts = grown;
        }
        return texts[i] ??= string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");
    }

    /// <summary>Makes the texts of a countdown from <paramref name="from"/> seconds when it starts, so none is made while it runs.</summary>
    static void Prepare(float from)
    {
        int top = float.IsFinite(from) ? Math.Clamp((int)MathF.Ceiling(from), 0, MostCached) : 0;
        for (int left = top; left >= 0; left--) Format(left / 60, left % 60);
    }

    // seconds are shown rounded half away from zero (59.5 is never shown: the seconds are capped at 59)
    static int Shown(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);

    void WriteText()
    {
        if (text == null) return;
        int m = Shown(minutes), sec = Shown(seconds);
        if (m == _shownMinutes && sec == _shownSeconds && ReferenceEquals(text.text, _shownText)) return;
        _shownMinutes = m; _shownSeconds = sec;
        text.text = _shownText = Format(m, sec);
    }
}
