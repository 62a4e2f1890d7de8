namespace Wrexo.Platform.Ads;

/// <summary>What the network tells about one ad: its unit, format, creative and the revenue of its impression.</summary>
public sealed record AdInfo(string adUnitIdentifier, AdFormat format, string networkName, string creativeIdentifier, double revenue);
