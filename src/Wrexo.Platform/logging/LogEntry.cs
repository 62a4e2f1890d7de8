namespace Wrexo.Platform;

/// <summary>One log line: level, seconds since the engine started (real time) and the fixed text.</summary>
public readonly record struct LogEntry(LogLevel level, float realTime, string text);
