/*
 * Runs each ad unit through idle, loading, ready, showing and back to idle. Load sets a settle
 * time, Tick (called each frame by AdSdk.Pump) moves the unit on to ready or back to idle, and
 * Show opens a HouseAd. That ad reports back through Clicked, Rewarded and Closed, the last of
 * which frees the unit for another Load. Events are queued in the SDK and run after the frame's
 * ticks, so handlers may call Load or Show without disturbing the loop over _units.
 */
namespace Wrexo.Platform.Ads;

/// <summary>
/// One full-screen ad kind of the network (interstitial, rewarded, rewarded interstitial): load a unit, ask whether
/// it is ready, show it. Its events are delivered on the game thread at the start of a frame.
/// </summary>
public sealed class FullScreenAds
{
    readonly AdSdk _sdk;
    readonly Dictionary<string, AdUnitState> _units = new(StringComparer.Ordinal);

    public readonly AdFormat format;
    /// <summary>Grants a reward when watched to the end.</summary>
    public readonly bool rewarded;

    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    internal FullScreenAds(AdSdk sdk, AdFormat format, bool rewarded)
    {
        _sdk = sdk;
        this.format = format;
        this.rewarded = rewarded;
    }

    /// <summary>Starts loading the unit; a unit that is loading, loaded or on screen is left as it is.</summary>
    public void Load(string adUnitId)
    {
        if (!AdSdk.IsValidUnitId(adUnitId))
        {
            _sdk.Enqueue(() => OnAdLoadFailedEvent?.Invoke(adUnitId, new AdError(AdErrorCode.InvalidAdUnitId, "invalid ad unit id")));
            return;
        }
        if (!_sdk.isInitialized)
        {
            _sdk.Enqueue(() => OnAdLoadFailedEvent?.Invoke(adUnitId, new AdError(AdErrorCode.NotInitialized, "SDK not initialised")));
            return;
        }
        var u = Unit(adUnitId);
        // No event follows here: for a unit that is already ready, a caller must ask IsReady
        // instead of waiting for OnAdLoadedEvent.
        if (u.phase != AdUnitState.Phase.Idle) return;
        u.phase = AdUnitState.Phase.Loading;
        u.due = _sdk.now + _sdk.LoadLatency();
    }

    public bool IsReady(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.phase == AdUnitState.Phase.Ready;

    /// <summary>Opens the loaded ad over the game; a unit that is not ready reports a display failure instead.</summary>
    public void Show(string adUnitId)
    {
        // Looked up without creating, so an unknown id fails like an idle one and leaves no entry
        // behind.
        var u = _units.GetValueOrDefault(adUnitId);
        if (u == null || u.phase != AdUnitState.Phase.Ready)
        {
            var info = Info(adUnitId, null, 0);
            _sdk.Enqueue(() => OnAdDisplayFailedEvent?.Invoke(adUnitId, new AdError(AdErrorCode.AdNotReady, "ad not ready"), info));
            return;
        }
        var shown = Info(adUnitId, u.product, u.revenue);
        // The refused unit stays ready and can be shown once the other ad has closed.
        if (_sdk.showing != null)
        {
            _sdk.Enqueue(() => OnAdDisplayFailedEvent?.Invoke(adUnitId, new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "another ad is showing"), shown));
            return;
        }
        u.phase = AdUnitState.Phase.Showing;
        // Starts the frequency cap, which refuses loads, not shows: with the default 90, an
        // interstitial opened at 100 makes loads settling before 190 fail, while a unit already
        // ready can still be shown. Rewarded kinds neither start the cap nor obey it.
        if (!rewarded) _sdk.lastInterstitialAt = _sdk.now;
        var o = _sdk.options;
        // A rewardSeconds of 0 makes HouseAd grant nothing and draw no countdown.
        _sdk.Open(new HouseAd(this, adUnitId, u.product!, _sdk.now, rewarded ? o.rewardedCloseDelay : o.closeDelay, rewarded ? o.rewardSeconds : 0f));
        _sdk.Enqueue(() => OnAdDisplayedEvent?.Invoke(adUnitId, shown));
        _sdk.Enqueue(() => OnAdRevenuePaidEvent?.Invoke(adUnitId, shown));
    }

    AdUnitState Unit(string id)
    {
        if (!_units.TryGetValue(id, out var u)) _units[id] = u = new AdUnitState();
        return u;
    }

    AdInfo Info(string id, AdProduct? p, double revenue) => new(id, format, AdSdk.NetworkName, p?.name ?? "", revenue);

    /// <summary>Settles the loads whose time has come.</summary>
    internal void Tick(float now)
    {
        foreach (var (id, u) in _units)
        {
            if (u.phase != AdUnitState.Phase.Loading || u.due > now) continue;
            // Order matters: being offline wins over the cap, and Fills draws a random number only
            // when both have passed.
            if (!_sdk.online)
            {
                // Back to idle before the event is delivered, so its handler can call Load again
                // straight away.
                u.phase = AdUnitState.Phase.Idle;
                _sdk.Enqueue(() => OnAdLoadFailedEvent?.Invoke(id, new AdError(AdErrorCode.NoNetwork, "no network connection")));
            }
            else if (!rewarded && _sdk.interstitialCapped)
            {
                u.phase = AdUnitState.Phase.Idle;
                _sdk.Enqueue(() => OnAdLoadFailedEvent?.Invoke(id, new AdError(AdErrorCode.NoFill, "no fill (frequency cap)")));
            }
            else if (!_sdk.Fills())
            {
                u.phase = AdUnitState.Phase.Idle;
                _sdk.Enqueue(() => OnAdLoadFailedEvent?.Invoke(id, new AdError(AdErrorCode.NoFill, "no fill")));
            }
            else
            {
                u.phase = AdUnitState.Phase.Ready;
                // Product and revenue are fixed now, so the loaded, displayed and revenue events
                // report the same values.
                u.product = _sdk.PickProduct();
                u.revenue = _sdk.Revenue(format);
                var info = Info(id, u.product, u.revenue);
                _sdk.Enqueue(() => OnAdLoadedEvent?.Invoke(id, info));
            }
        }
    }

    internal void Clicked(HouseAd ad)
    {
        var info = Info(ad.unitId, ad.product, 0);
        _sdk.Enqueue(() => OnAdClickedEvent?.Invoke(ad.unitId, info));
    }

    /// <summary>
    /// Called from HouseAd.Tick when the countdown ends, not at closing, so this event comes before
    /// OnAdHiddenEvent.
    /// </summary>
    internal void Rewarded(HouseAd ad)
    {
        var info = Info(ad.unitId, ad.product, 0);
        _sdk.Enqueue(() => OnAdReceivedRewardEvent?.Invoke(ad.unitId, new AdReward("skip", 1), info));
    }

    /// <summary>
    /// Frees the unit but loads nothing; another Load is needed. Pump drops the closed ad before
    /// delivering events, so a handler of OnAdHiddenEvent can show another ready unit.
    /// </summary>
    internal void Closed(HouseAd ad)
    {
        if (_units.TryGetValue(ad.unitId, out var u) && u.phase == AdUnitState.Phase.Showing) u.phase = AdUnitState.Phase.Idle;
        var info = Info(ad.unitId, ad.product, 0);
        _sdk.Enqueue(() => OnAdHiddenEvent?.Invoke(ad.unitId, info));
    }
}
