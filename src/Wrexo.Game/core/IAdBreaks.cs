namespace Wrexo.Game;

/// <summary>The ad breaks the level flow asks for; the ad layer answers them (see <see cref="AdBreaks"/>).</summary>
public interface IAdBreaks
{
    void showBanner();
    void hideBanner();
    void showSuccessInterstitial();
    void showFailureInterstitial();
    void showPauseInterstitial();
    void showPauseMenuInterstitial();
    /// <summary>Shows a rewarded ad; calls <paramref name="fail"/> when none can be shown.</summary>
    void ShowRewardedAdOrFail(Action? success, Action? fail);
}
