/*
 * Routes ad SDK events and game requests through one persistent component. InitializeAds either
 * starts the SDK or schedules another attempt, and the SDK's initialised event then subscribes the
 * handlers, requests the first full-screen ads and creates the banner. From there the events drive
 * the cycle: a loaded ad clears its retry count, a failed load schedules another after a growing
 * wait, and a dismissed or undisplayable ad is requested again at once. Callers show ads through
 * the public methods, and a rewarded ad's outcome comes back through the two stored callbacks.
 * Awake must claim the shared instance before Live can return it.
 */
using System.Collections;

namespace Wrexo.Game;

/// <summary>
/// The one component that talks to the ad SDK. It survives scene loads (later copies remove themselves),
/// initialises the SDK once the device is online (retrying every 5 s of real time), keeps one interstitial,
/// rewarded and rewarded-interstitial ad loaded with back-off after failed loads, shows the top banner and logs
/// every SDK event with a fixed text.
/// </summary>
public class MobAdsNetwork : Component
{
    public const string MRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
    /// <summary>Real seconds between initialisation attempts while offline.</summary>
    public const float OfflineRetrySeconds = 5f;
    /// <summary>Back-off stops growing at 2^6 = 64 s.</summary>
    public const int MaxBackoffExponent = 6;

    /// <summary>
    /// Shared across scenes, set by Awake and cleared by OnDestroy. It can still hold a destroyed
    /// component or one from another engine, so Live checks both before handing it out.
    /// </summary>
    public static MobAdsNetwork? instance;

    // account configuration: build settings, never code
    public static string AdSdkKey => BuildSettings.Current.adSdkKey;
    /// <summary>
    /// Read from the build settings at each use. Load, IsReady and Show for one format must all be
    /// given the same id, so they go through these properties instead of keeping copies.
    /// </summary>
    public static string BannerAdUnitId => BuildSettings.Current.bannerAdUnitId;
    public static string InterstitialAdUnitId => BuildSettings.Current.interstitialAdUnitId;
    public static string RewardedAdUnitId => BuildSettings.Current.rewardedAdUnitId;
    public static string RewardedInterstitialAdUnitId => BuildSettings.Current.rewardedAdUnitId;

    public bool isBannerShowing;
    public bool isMRecShowing;
    /// <summary>
    /// Failed loads in a row for each format, counted separately so that trouble with one format
    /// does not lengthen another's wait. A successful load sets its own count back to 0.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;
    /// <summary>A delayed initialisation retry is pending.</summary>
    public bool initializedCalled;
    /// <summary>
    /// One pair of callbacks for the rewarded ad, replaced by each ShowRewardedAd call. They are
    /// kept in fields because the reward arrives later, in an SDK event that knows nothing of the
    /// caller.
    /// </summary>
    public Action? successAction;
    public Action? failAction;

    /// <summary>
    /// _duplicate marks a copy that lost to the live instance in Awake, which keeps it from
    /// initialising ads or clearing the shared state. _handlersRegistered keeps the format handlers
    /// from being subscribed twice.
    /// </summary>
    bool _duplicate, _handlersRegistered;
    AdSdk? _sdk;
    /// <summary>Calls of <see cref="InitializeAds"/> so far (tests count the retries).</summary>
    internal int initializeCalls;

    /// <summary>
    /// Looked up on first use and then cached, so the component's engine must be available by the
    /// time anything here touches the SDK.
    /// </summary>
    AdSdk Sdk => _sdk ??= AdSdk.Of(engine);

    /// <summary>The live wrapper of the running engine, or null when no scene has brought one.</summary>
    public static MobAdsNetwork? Live =>
        instance != null && !instance.isDestroyed && Engine.HasCurrent && instance.gameObject.engine == Engine.Current ? instance : null;

    protected override void Awake()
    {
        // Testing Live instead of instance lets a new component take over when the old one was
        // destroyed or belonged to another engine. Only a usable instance makes this copy a
        // duplicate.
        if (Live == null)
        {
            DontDestroyOnLoad(gameObject);
            instance = this;
            return;
        }
        // Set before Destroy so that OnDestroy and any InitializeAds call on this copy see it and
        // return early.
        _duplicate = true;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate's removal must leave the surviving instance and its subscriptions alone, and
        // the same holds for a component that has already been replaced.
        if (_duplicate || instance != this) return;
        instance = null;
        if (_handlersRegistered) Unregister();
        // Removed outside Unregister because this subscription is made in InitializeAds, before
        // the format handlers exist. If it was never added, the removal does nothing.
        Sdk.OnSdkInitializedEvent -= OnSdkInitialized;
    }

    // ------------------------------------------------------------------ initialisation

    public void InitializeAds()
    {
        if (_duplicate) return;
        initializeCalls++;
        // The online path sets the key and the cap before InitializeSdk, and subscribes first so
        // that the initialised event cannot be missed.
        if (Sdk.isOnline)
        {
            Sdk.OnSdkInitializedEvent -= OnSdkInitialized; // once, however often initialisation is asked for
            Sdk.OnSdkInitializedEvent += OnSdkInitialized;
            Sdk.SetSdkKey(AdSdkKey);
            // A cap given on the command line wins; otherwise the build setting replaces the
            // option's current value.
            if (!Sdk.options.capFromCommandLine) Sdk.options.interstitialCap = BuildSettings.Current.interstitialCapSeconds;
            Sdk.InitializeSdk();
            return;
        }
        // Each offline call starts a coroutine, but DelayedInitialize lets only one of them wait
        // and retry.
        StartCoroutine(DelayedInitialize());
    }

    IEnumerator DelayedInitialize()
    {
        // The flag folds repeated offline requests into one pending retry. With three calls inside
        // five seconds, the first waits and retries, while the other two take the else branch and
        // end without initialising.
        if (!initializedCalled)
        {
            initializedCalled = true;
            // Real time keeps the retry running while the game's time scale is 0, as in a pause.
            yield return new WaitForSecondsRealtime(OfflineRetrySeconds);
            // Cleared before the call because a retry that is still offline starts this coroutine
            // again. Were the flag still set, that new run would take the else branch and the
            // chain of retries would stop.
            initializedCalled = false;
            InitializeAds();
        }
        else
        {
            yield return new WaitForSecondsRealtime(0f);
        }
    }

    void OnSdkInitialized()
    {
        Say(AdSdk.ShortName + " SDK Initialized");
        // Handlers go on before the first loads so that their results are heard. The check matters
        // if the SDK reports initialisation more than once: a second subscription would run each
        // handler twice per event.
        if (!_handlersRegistered) Register();
        LoadInterstitial();
        LoadRewardedAd();
        LoadRewardedInterstitialAd();
        // Creating the banner does not show it here; OnBannerAdLoadedEvent does that once an ad
        // has arrived.
        Sdk.banner.Create(BannerAdUnitId, BannerPosition.TopCenter);
        Sdk.banner.SetBackgroundColor(BannerAdUnitId, new Color(0, 0, 0, 0));
        setGDPR();
    }

    void Register()
    {
        _handlersRegistered = true;
        var i = Sdk.interstitial;
        i.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        i.OnAdLoadFailedEvent += OnInterstitialFailedEvent;
        i.OnAdDisplayFailedEvent += OnInterstitialDisplayFailedEvent;
        i.OnAdHiddenEvent += OnInterstitialDismissedEvent;
        i.OnAdRevenuePaidEvent += OnInterstitialRevenuePaidEvent;
        var r = Sdk.rewarded;
        r.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        r.OnAdLoadFailedEvent += OnRewardedAdFailedEvent;
        r.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        r.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        r.OnAdClickedEvent += OnRewardedAdClickedEvent;
        r.OnAdHiddenEvent += OnRewardedAdDismissedEvent;
        r.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        r.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        var ri = Sdk.rewardedInterstitial;
        ri.OnAdLoadedEvent += OnRewardedInterstitialAdLoadedEvent;
        ri.OnAdLoadFailedEvent += OnRewardedInterstitialAdFailedEvent;
        ri.OnAdDisplayFailedEvent += OnRewardedInterstitialAdFailedToDisplayEvent;
        ri.OnAdDisplayedEvent += OnRewardedInterstitialAdDisplayedEvent;
        ri.OnAdClickedEvent += OnRewardedInterstitialAdClickedEvent;
        ri.OnAdHiddenEvent += OnRewardedInterstitialAdDismissedEvent;
        ri.OnAdReceivedRewardEvent += OnRewardedInterstitialAdReceivedRewardEvent;
        ri.OnAdRevenuePaidEvent += OnRewardedInterstitialAdRevenuePaidEvent;
        var b = Sdk.banner;
        b.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        b.OnAdLoadFailedEvent += OnBannerAdFailedEvent;
        b.OnAdClickedEvent += OnBannerAdClickedEvent;
        b.OnAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
    }

    /// <summary>
    /// Mirrors Register line by line. A handler added there must be removed here too, or the SDK
    /// would keep calling into a destroyed component.
    /// </summary>
    void Unregister()
    {
        _handlersRegistered = false;
        var i = Sdk.interstitial;
        i.OnAdLoadedEvent -= OnInterstitialLoadedEvent;
        i.OnAdLoadFailedEvent -= OnInterstitialFailedEvent;
        i.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailedEvent;
        i.OnAdHiddenEvent -= OnInterstitialDismissedEvent;
        i.OnAdRevenuePaidEvent -= OnInterstitialRevenuePaidEvent;
        var r = Sdk.rewarded;
        r.OnAdLoadedEvent -= OnRewardedAdLoadedEvent;
        r.OnAdLoadFailedEvent -= OnRewardedAdFailedEvent;
        r.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
        r.OnAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        r.OnAdClickedEvent -= OnRewardedAdClickedEvent;
        r.OnAdHiddenEvent -= OnRewardedAdDismissedEvent;
        r.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        r.OnAdRevenuePaidEvent -= OnRewardedAdRevenuePaidEvent;
        var ri = Sdk.rewardedInterstitial;
        ri.OnAdLoadedEvent -= OnRewardedInterstitialAdLoadedEvent;
        ri.OnAdLoadFailedEvent -= OnRewardedInterstitialAdFailedEvent;
        ri.OnAdDisplayFailedEvent -= OnRewardedInterstitialAdFailedToDisplayEvent;
        ri.OnAdDisplayedEvent -= OnRewardedInterstitialAdDisplayedEvent;
        ri.OnAdClickedEvent -= OnRewardedInterstitialAdClickedEvent;
        ri.OnAdHiddenEvent -= OnRewardedInterstitialAdDismissedEvent;
        ri.OnAdReceivedRewardEvent -= OnRewardedInterstitialAdReceivedRewardEvent;
        ri.OnAdRevenuePaidEvent -= OnRewardedInterstitialAdRevenuePaidEvent;
        var b = Sdk.banner;
        b.OnAdLoadedEvent -= OnBannerAdLoadedEvent;
        b.OnAdLoadFailedEvent -= OnBannerAdFailedEvent;
        b.OnAdClickedEvent -= OnBannerAdClickedEvent;
        b.OnAdRevenuePaidEvent -= OnBannerAdRevenuePaidEvent;
    }

    /// <summary>The user counts as consenting, not selling-opted-out and not age-restricted, whatever the consent panel's answer.</summary>
    public void setGDPR()
    {
        Sdk.SetHasUserConsent(true);
        Sdk.SetDoNotSell(false);
        Sdk.SetIsAgeRestrictedUser(false);
    }

    // ------------------------------------------------------------------ interstitial

    public void LoadInterstitial()
    {
        Say("Loading Interstitial Ad...");
        Sdk.interstitial.Load(InterstitialAdUnitId);
    }

    /// <summary>
    /// With no ad ready this only logs. It requests no load, leaving that to the failure and
    /// dismissal handlers.
    /// </summary>
    public void ShowInterstitial()
    {
        if (Sdk.interstitial.IsReady(InterstitialAdUnitId))
        {
            Say("Showing Interstitial Ad...");
            Sdk.interstitial.Show(InterstitialAdUnitId);
            LoadInterstitial();
        }
        else Say("Interstitial Ad Not Ready...");
    }

    void OnInterstitialLoadedEvent(string adUnitId, AdInfo info)
    {
        Say("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    void OnInterstitialFailedEvent(string adUnitId, AdError error)
    {
        float delay = NextBackoff(ref interstitialRetryAttempt);
        Say("Interstitial failed to load with error code: " + error.code);
        // Invoke finds the method by name, so LoadInterstitial has to stay callable without
        // arguments.
        Invoke(nameof(LoadInterstitial), delay);
    }

    /// <summary>
    /// A display failure is not a load failure: the replacement is requested at once and the retry
    /// count stays as it was.
    /// </summary>
    void OnInterstitialDisplayFailedEvent(string adUnitId, AdError error, AdInfo info)
    {
        Say("Interstitial failed to display with error code: " + error.code);
        LoadInterstitial();
    }

    void OnInterstitialDismissedEvent(string adUnitId, AdInfo info)
    {
        Say("Interstitial dismissed");
        LoadInterstitial();
    }

    void OnInterstitialRevenuePaidEvent(string adUnitId, AdInfo info) => Say("Interstitial revenue paid");

    // ------------------------------------------------------------------ rewarded

    public void LoadRewardedAd()
    {
        Say("Loading Rewarded Ad...");
        Sdk.rewarded.Load(RewardedAdUnitId);
    }

    /// <summary>Shows the rewarded ad: <paramref name="Success"/> runs when its reward is granted; when none is ready <paramref name="Fail"/> runs at once.</summary>
    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        // Stored before Show so that the callbacks are in place even if the SDK raises its events
        // during that call.
        successAction = Success;
        failAction = Fail;
        if (Sdk.rewarded.IsReady(RewardedAdUnitId))
        {
            Say("Showing Rewarded Ad...");
            Sdk.rewarded.Show(RewardedAdUnitId);
        }
        else
        {
            Say("Rewarded Ad Not Ready...");
            failAction?.Invoke();
        }
    }

    /// <summary>The rewarded skip from any screen: with no wrapper in the running game it counts as not ready, so <paramref name="Fail"/> runs.</summary>
    public static void ShowRewardedAdOrFail(Action? Success, Action? Fail)
    {
        // Live is read once into a local, so the instance checked is the instance used. Null also
        // covers a wrapper that was destroyed or belongs to another engine.
        var w = Live;
        if (w != null) w.ShowRewardedAd(Success, Fail);
        else Fail?.Invoke();
    }

    public void OnSuccess() => successAction?.Invoke();

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo info)
    {
        Say("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    void OnRewardedAdFailedEvent(string adUnitId, AdError error)
    {
        float delay = NextBackoff(ref rewardedRetryAttempt);
        Say("Rewarded ad failed to load with error code: " + error.code);
        Invoke(nameof(LoadRewardedAd), delay);
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo info)
    {
        Say("Rewarded ad failed to display with error code: " + error.code);
        LoadRewardedAd();
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo info) => Say("Rewarded ad displayed");
    void OnRewardedAdClickedEvent(string adUnitId, AdInfo info) => Say("Rewarded ad clicked");

    void OnRewardedAdDismissedEvent(string adUnitId, AdInfo info)
    {
        Say("Rewarded ad dismissed");
        LoadRewardedAd();
    }

    /// <summary>
    /// Success is tied to this event and not to dismissal, so closing the ad early does not by
    /// itself grant anything. A null callback is allowed.
    /// </summary>
    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo info)
    {
        Say("Rewarded ad received reward");
        successAction?.Invoke();
    }

    void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo info) => Say("Rewarded ad revenue paid");

    // ------------------------------------------------------------------ rewarded interstitial

    public void LoadRewardedInterstitialAd()
    {
        Say("Loading Rewarded Ad...");
        Sdk.rewardedInterstitial.Load(RewardedInterstitialAdUnitId);
    }

    /// <summary>
    /// Takes no callbacks and leaves successAction and failAction untouched; the events of this
    /// format are only logged or used to load the next ad.
    /// </summary>
    public void ShowRewardedInterstitialAd()
    {
        if (Sdk.rewardedInterstitial.IsReady(RewardedInterstitialAdUnitId))
        {
            Say("Showing Rewarded Ad...");
            Sdk.rewardedInterstitial.Show(RewardedInterstitialAdUnitId);
        }
        else Say("Rewarded Ad Not Ready...");
    }

    void OnRewardedInterstitialAdLoadedEvent(string adUnitId, AdInfo info)
    {
        Say("Rewarded interstitial ad loaded");
        rewardedInterstitialRetryAttempt = 0;
    }

    void OnRewardedInterstitialAdFailedEvent(string adUnitId, AdError error)
    {
        float delay = NextBackoff(ref rewardedInterstitialRetryAttempt);
        Say("Rewarded interstitial ad failed to load with error code: " + error.code);
        Invoke(nameof(LoadRewardedInterstitialAd), delay);
    }

    void OnRewardedInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo info)
    {
        Say("Rewarded interstitial ad failed to display with error code: " + error.code);
        LoadRewardedInterstitialAd();
    }

    void OnRewardedInterstitialAdDisplayedEvent(string adUnitId, AdInfo info) => Say("Rewarded interstitial ad displayed");
    void OnRewardedInterstitialAdClickedEvent(string adUnitId, AdInfo info) => Say("Rewarded interstitial ad clicked");

    void OnRewardedInterstitialAdDismissedEvent(string adUnitId, AdInfo info)
    {
        Say("Rewarded interstitial ad dismissed");
        LoadRewardedInterstitialAd();
    }

    void OnRewardedInterstitialAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo info) => Say("Rewarded interstitial ad received reward");
    void OnRewardedInterstitialAdRevenuePaidEvent(string adUnitId, AdInfo info) => Say("Rewarded interstitial ad revenue paid");

    // ------------------------------------------------------------------ banner and medium rectangle

    public void showBanner() => Sdk.banner.Show(BannerAdUnitId);
    public void hideBanner() => Sdk.banner.Hide(BannerAdUnitId);

    public void ToggleBannerVisibility()
    {
        if (isBannerShowing) Sdk.banner.Hide(BannerAdUnitId);
        else Sdk.banner.Show(BannerAdUnitId);
        isBannerShowing = !isBannerShowing;
    }

    /// <summary>
    /// The flag starts false, so the first call shows the rectangle and the second hides it.
    /// Visibility is remembered here, not asked of the SDK.
    /// </summary>
    public void ToggleMRecVisibility()
    {
        if (isMRecShowing) Sdk.HideMRec(MRecAdUnitId);
        else Sdk.ShowMRec(MRecAdUnitId);
        isMRecShowing = !isMRecShowing;
    }

    void OnBannerAdLoadedEvent(string adUnitId, AdInfo info)
    {
        Say("Banner ad loaded");
        showBanner();
    }

    void OnBannerAdFailedEvent(string adUnitId, AdError error) => Say("Banner ad failed to load with error code: " + error.code);
    void OnBannerAdClickedEvent(string adUnitId, AdInfo info) => Say("Banner ad clicked");
    void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo info) => Say("Banner ad revenue paid");

    // ------------------------------------------------------------------ helpers

    /// <summary>Counts a failed load and gives the wait before the next: 2, 4, 8, 16, 32, then 64 s.</summary>
    static float NextBackoff(ref int attempt)
    {
        // Stopping at int.MaxValue prevents a wrap to a negative count, which would turn the wait
        // into practically zero.
        if (attempt < int.MaxValue) attempt++;
        // The count is raised first, so the first failure gives 2^1 = 2 s. The sixth gives 64 s,
        // and the seventh still gives 2^6 = 64 s because Min caps the exponent.
        return MathF.Pow(2f, Math.Min(MaxBackoffExponent, attempt));
    }

    void Say(string text) => engine.log.Info(text);
}
