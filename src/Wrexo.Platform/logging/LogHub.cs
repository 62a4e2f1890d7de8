namespace Wrexo.Platform;

/// <summary>
/// Fans log lines out to listeners: the log file, the console (verbose runs) and test captures.
/// Counts errors so strict runs can fail on them.
/// </summary>
public sealed class LogHub
{
    readonly List<Action<LogEntry>> _listeners = [];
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

    public void Write(LogLevel level, string text)
    {
        Action<LogEntry>[] ls;
        lock (_gate)
        {
            if (level == LogLevel.Error) errorCount++;
            if (level == LogLevel.Warning) warningCount++;
            if (level < minimum) return;
            ls = [.. _listeners];
        }
        var e = new LogEntry(level, clock(), text);
        foreach (var l in ls)
        {
            try { l(e); }
            catch (Exception) { /* a broken sink must not stop the game */ }
        }
    }

    public static string Format(LogEntry e) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{e.realTime,9:0.000} {LevelTag(e.level)} {e.text}");

    static string LevelTag(LogLevel l) => l switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
