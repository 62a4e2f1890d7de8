namespace Wrexo.Platform.Analytics;

/// <summary>The kind of ad an analytics ad event is about.</summary>
public enum AnalyticsAdType { Video, RewardedVideo, Playable, Interstitial, OfferWall, Banner }
