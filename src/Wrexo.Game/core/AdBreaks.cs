namespace Wrexo.Game;

/// <summary>
/// Where the game's rules ask for an ad break. The rules live in core and name no ad code; the ad layer installs its
/// answer when the game assembly loads. With none installed there are no ads, and a rewarded ad counts as not ready.
/// </summary>
public static class AdBreaks
{
    public static IAdBreaks? handler;

    public static void showBanner() => handler?.showBanner();
    public static void hideBanner() => handler?.hideBanner();
    public static void showSuccessInterstitial() => handler?.showSuccessInterstitial();
    public static void showFailureInterstitial() => handler?.showFailureInterstitial();
    public static void showPauseInterstitial() => handler?.showPauseInterstitial();
    public static void showPauseMenuInterstitial() => handler?.showPauseMenuInterstitial();

    public static void ShowRewardedAdOrFail(Action? success, Action? fail)
    {
        if (handler != null) handler.ShowRewardedAdOrFail(success, fail);
        else fail?.Invoke();
    }
}
