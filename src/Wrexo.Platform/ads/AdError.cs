namespace Wrexo.Platform.Ads;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int code, string message);
