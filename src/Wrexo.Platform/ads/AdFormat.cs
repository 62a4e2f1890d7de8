namespace Wrexo.Platform.Ads;

/// <summary>The kinds of ad unit the network serves.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, Banner, MRec }
