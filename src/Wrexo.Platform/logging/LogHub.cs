using System.Globalization;

namespace Wrexo.Platform.Logging;

/// <summary>
/// Fans log lines out to listeners: the log file, the console (verbose runs) and test captures.
/// Counts errors so strict runs can fail on them. Text is escaped to one line; a message repeated word for word
/// (a component that throws every frame) is passed on with its detail the first time, a few more times without it,
/// and then only as a count.
/// </summary>
public sealed class LogHub
{
    sealed class Repeat
    {
        public int seen = 1, suppressed;
        public int reportAt = FirstReport;
        public float lastShown;
    }

    /// <summary>
    /// The runtime's own comparer for a (level, text) pair is made and compiled the first time a message repeats,
    /// 1 ms in the middle of play; this one is compiled with the game.
    /// </summary>
    sealed class KeyComparer : IEqualityComparer<(LogLevel level, string text)>
    {
        public static readonly KeyComparer Instance = new();
        public bool Equals((LogLevel level, string text) a, (LogLevel level, string text) b) => a.level == b.level && string.Equals(a.text, b.text);
        public int GetHashCode((LogLevel level, string text) k) => k.text.GetHashCode() * 31 + (int)k.level;
    }

    /// <summary>
    /// Identical lines passed on before counting starts: the fixed diagnostic texts (ad loads, retries) legitimately
    /// come a few times; a flood is what goes past this.
    /// </summary>
    public const int PassedRepeats = 20;
    const int FirstReport = 100;
    const int TrackedMessages = 256;
    /// <summary>Seconds of the clock after which a message still repeating is counted again.</summary>
    public const float ReportInterval = 60f;

    readonly List<Action<LogEntry>> _listeners = [];
    readonly Dictionary<(LogLevel, string), Repeat> _recent = new(KeyComparer.Instance);
    readonly object _gate = new();

    public int errorCount { get; private set; }
    public int warningCount { get; private set; }
    /// <summary>Lowest level passed on to listeners.</summary>
    public LogLevel minimum = LogLevel.Info;
    /// <summary>Source of the time stamp (the engine's real time once it runs).</summary>
    public Func<float> clock = static () => 0f;

    public void AddListener(Action<LogEntry> l) { lock (_gate) _listeners.Add(l); }
    public void RemoveListener(Action<LogEntry> l) { lock (_gate) _listeners.Remove(l); }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text) => Write(level, text, null);

    public void Write(LogLevel level, string text, string? detail)
    {
        Action<LogEntry>[] ls;
        LogEntry entry;
        List<LogEntry>? flushed = null;
        lock (_gate)
        {
            if (level == LogLevel.Error) errorCount++;
            if (level == LogLevel.Warning) warningCount++;
            if (level < minimum) return;
            float now = clock();
            if (_recent.TryGetValue((level, text), out var r) && ++r.seen > PassedRepeats)
            {
                r.suppressed++;
                if (r.suppressed < r.reportAt && now - r.lastShown < ReportInterval) return;
                entry = Summary(level, text, r, now);
            }
            else if (r != null)
            {
                // the detail (a stack) is written with the first occurrence only
                entry = new LogEntry(level, now, LogText.Escape(text));
            }
            else
            {
                // messages that vary (a number in them) are not repeats; forget old ones rather than grow
                if (_recent.Count >= TrackedMessages) FlushLocked(out flushed);
                _recent[(level, text)] = new Repeat { lastShown = now };
                entry = new LogEntry(level, now, LogText.Escape(text), detail);
            }
            ls = [.. _listeners];
        }
        if (flushed != null) foreach (var f in flushed) Send(ls, f);
        Send(ls, entry);
    }

    static LogEntry Summary(LogLevel level, string text, Repeat r, float now)
    {
        var e = r.suppressed == 1 ? new LogEntry(level, now, LogText.Escape(text))
            : new LogEntry(level, now, LogText.Escape(text) + " … repeated " + r.suppressed.ToString(CultureInfo.InvariantCulture) + " times");
        r.suppressed = 0;
        r.reportAt = Math.Min(r.reportAt * 10, 100_000);
        r.lastShown = now;
        return e;
    }

    /// <summary>Writes the counts of messages still being repeated (at quit, so the last count is not lost).</summary>
    public void FlushRepeats()
    {
        Action<LogEntry>[] ls;
        List<LogEntry> pending;
        lock (_gate)
        {
            FlushLocked(out pending);
            ls = [.. _listeners];
        }
        foreach (var e in pending) Send(ls, e);
    }

    void FlushLocked(out List<LogEntry> pending)
    {
        pending = [];
        float now = clock();
        foreach (var ((level, text), r) in _recent)
            if (r.suppressed > 0) pending.Add(Summary(level, text, r, now));
        _recent.Clear();
    }

    static void Send(Action<LogEntry>[] ls, LogEntry e)
    {
        foreach (var l in ls)
        {
            try { l(e); }
            catch (Exception) { /* a broken sink must not stop the game */ }
        }
    }

    public static string Format(LogEntry e) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.realTime,9:0.000} {LevelTag(e.level)} {e.text}");

    /// <summary>The entry as lines: the message, then each detail line indented under it.</summary>
    public static IEnumerable<string> FormatLines(LogEntry e)
    {
        yield return Format(e);
        if (e.detail != null) foreach (var d in LogText.DetailLines(e.detail)) yield return "            | " + d;
    }

    static string LevelTag(LogLevel l) => l switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
