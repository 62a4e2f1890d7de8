namespace Wrexo.Platform.Logging;

/// <summary>
/// One log line: level, seconds since the engine started (real time) and the fixed text; <paramref name="detail"/>
/// holds extra lines such as a stack trace, written under the line.
/// </summary>
public readonly record struct LogEntry(LogLevel level, float realTime, string text, string? detail = null);
