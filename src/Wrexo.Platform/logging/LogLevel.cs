/*
 * Ranks log severities in ascending order, which LogHub's minimum-level comparison relies on.
 */
namespace Wrexo.Platform;

public enum LogLevel { Debug, Info, Warning, Error }
