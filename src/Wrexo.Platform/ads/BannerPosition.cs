namespace Wrexo.Platform.Ads;

/// <summary>Where a banner or medium rectangle sits on the screen.</summary>
public enum BannerPosition { TopCenter, BottomCenter, Centered }
