namespace Wrexo.Game;

// TEMP until the monetisation branch merges
public static class NimboAdHandler
{
    public static void initializeSDK(bool consent) { }
    public static void showBanner() { }
    public static void hideBanner() { }
    public static void showPlayButtonInterstitial() { }
    public static void showPauseMenuInterstitial() { }
    public static void showExitInterstitial() { }
    public static void showSuccessInterstitial() { }
    public static void showFailureInterstitial() { }
    public static void showPauseInterstitial() { }
}
