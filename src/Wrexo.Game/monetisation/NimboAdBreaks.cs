/*
 * Plugs the ad layer into the level flow: one instance goes into AdBreaks.handler when the
 * assembly loads, and calls on it are passed to static methods. The four interstitial methods all
 * end in the same MobAdsNetwork.ShowInterstitial call.
 */
using System.Runtime.CompilerServices;

namespace Wrexo.Game;

/// <summary>The ad layer's answer to the level flow's ad breaks: the ad handler and the wrapper's rewarded ads.</summary>
public sealed class NimboAdBreaks : IAdBreaks
{
#pragma warning disable CA2255 // the level flow needs its ad breaks wherever the game assembly runs: window, headless, tests
    /// <summary>
    /// The runtime calls this before other code of the module is used; ??= keeps a handler that was
    /// set earlier.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => AdBreaks.handler ??= new NimboAdBreaks();

    public void showBanner() => NimboAdHandler.showBanner();
    public void hideBanner() => NimboAdHandler.hideBanner();
    public void showSuccessInterstitial() => NimboAdHandler.showSuccessInterstitial();
    public void showFailureInterstitial() => NimboAdHandler.showFailureInterstitial();
    public void showPauseInterstitial() => NimboAdHandler.showPauseInterstitial();
    public void showPauseMenuInterstitial() => NimboAdHandler.showPauseMenuInterstitial();
    public void ShowRewardedAdOrFail(Action? success, Action? fail) => MobAdsNetwork.ShowRewardedAdOrFail(success, fail);
}
