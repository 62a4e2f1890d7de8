namespace Wrexo.Game;

/// <summary>
/// The one place the screens ask for advertising: one operation per point of the game flow, each forwarded to the
/// ad-network wrapper. Calls made while no wrapper exists are ignored.
/// </summary>
public static class NimboAdHandler
{
    /// <summary>Starts the ad wrapper and the analytics once per process; the consent answer does not change what happens.</summary>
    public static void initializeSDK(bool consent)
    {
        _ = consent;
        if (GameConstants.firstTimeAdCheck) return;
        GameConstants.firstTimeAdCheck = true;
        var w = MobAdsNetwork.Live;
        if (w != null) w.InitializeAds();
        else Log.Warning("ads: no ad wrapper in the loaded scenes; ads stay off for this run");
        Analytics.initialize(true);
    }

    public static void showBanner() => MobAdsNetwork.Live?.showBanner();
    public static void hideBanner() => MobAdsNetwork.Live?.hideBanner();

    public static void showPlayButtonInterstitial() => MobAdsNetwork.Live?.ShowInterstitial();
    public static void showPauseMenuInterstitial() => MobAdsNetwork.Live?.ShowInterstitial();
    public static void showExitInterstitial() => MobAdsNetwork.Live?.ShowInterstitial();
    public static void showSuccessInterstitial() => MobAdsNetwork.Live?.ShowInterstitial();
    public static void showFailureInterstitial() => MobAdsNetwork.Live?.ShowInterstitial();
    public static void showPauseInterstitial() => MobAdsNetwork.Live?.ShowInterstitial();

    public static void loadRewaredVideo() => MobAdsNetwork.Live?.LoadRewardedInterstitialAd();
    public static void showRewardedVideo() => MobAdsNetwork.Live?.ShowRewardedInterstitialAd();

    public static bool isConsoliRewardedAvailable() => false;
}
