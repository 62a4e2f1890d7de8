namespace Wrexo.Platform.Ads;

/// <summary>What a rewarded ad grants when watched to the end.</summary>
public sealed record AdReward(string label, int amount);
