namespace Wrexo.Platform.Analytics;

/// <summary>What reading the store found: the events in order and how many lines were damaged and skipped.</summary>
public sealed record AnalyticsReadout(IReadOnlyList<AnalyticsEvent> events, int damagedLines, string? error);
