namespace Wrexo.Platform.Analytics;

/// <summary>What happened to an ad, as the analytics records it.</summary>
public enum AnalyticsAdAction { Clicked, Show, FailedShow, RewardReceived, Request, Loaded }
