using System.Text.RegularExpressions;

namespace Wrexo.Platform.Ads;

using Wrexo.Platform.Core;
using Wrexo.Platform.Input;
using Wrexo.Platform.Rendering;

/// <summary>
/// The simulated ad mediation network of one engine. It initialises a moment after it is asked (only while the
/// device is online), loads full-screen and banner units after a short real-time latency with a seeded fill rate,
/// shows full-screen house ads above everything (blocking the game's input until closed) and a top banner. All its
/// events are queued and delivered on the game thread right after the frame's input is read.
/// </summary>
public sealed partial class AdSdk
{
    public const string ShortName = "Cirrus";
    public const string NetworkName = "Cirrus House Ads";

    readonly Engine _engine;
    readonly Random _random;
    readonly List<Action> _queue = [], _delivering = [];
    string? _sdkKey;
    float _initDue;
    bool _initAsked, _disabledLogged, _releaseInput, _heldBefore;
    int _pumpedFrame = -1;
    HouseAd? _showing;

    public readonly AdSdkOptions options;
    public readonly FullScreenAds interstitial, rewarded, rewardedInterstitial;
    public readonly BannerAds banner;
    /// <summary>Medium rectangles: like banners, but a box.</summary>
    public readonly BannerAds mrec;

    /// <summary>Raised (on the game thread) each time an initialisation completes.</summary>
    public event Action? OnSdkInitializedEvent;

    public bool isInitialized { get; private set; }
    public bool hasUserConsent { get; private set; }
    public bool doNotSell { get; private set; }
    public bool isAgeRestrictedUser { get; private set; }
    /// <summary>The full-screen ad on screen, or null.</summary>
    public HouseAd? showing => _showing;

    public static AdSdk Of(Engine e) => e.services.Get(e, static e => new AdSdk(e));

    AdSdk(Engine e)
    {
        _engine = e;
        options = AdSdkOptions.FromEngine(e.options, e.log);
        // its own stream, so whether ads fill does not change the game's random numbers
        _random = new Random(unchecked(e.options.seed * 7919 + 17));
        interstitial = new FullScreenAds(this, AdFormat.Interstitial, rewarded: false);
        rewarded = new FullScreenAds(this, AdFormat.Rewarded, rewarded: true);
        rewardedInterstitial = new FullScreenAds(this, AdFormat.RewardedInterstitial, rewarded: true);
        banner = new BannerAds(this, AdFormat.Banner);
        mrec = new BannerAds(this, AdFormat.MRec);
        e.afterInput += Pump;
        var layers = Overlays.Of(e);
        layers.Add(Overlays.Ads - 10, "ad-banner", d =>
        {
            Pump(); // only does something if the input hook was replaced by another layer
            mrec.Draw(d);
            banner.Draw(d);
        });
        layers.Add(Overlays.Ads, "ad-fullscreen", d => _showing?.Draw(d));
    }

    [GeneratedRegex("^[A-Za-z0-9-]{86}$")]
    private static partial Regex SdkKeyForm();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitIdForm();

    public static bool IsValidSdkKey(string? key) => key != null && SdkKeyForm().IsMatch(key);
    public static bool IsValidUnitId(string? id) => id != null && UnitIdForm().IsMatch(id);

    public void SetSdkKey(string key) => _sdkKey = key;

    /// <summary>Whether the device has a network route now (and the game was not started offline).</summary>
    public bool isOnline => online;

    /// <summary>Starts initialising; it completes a moment later, once the device is online.</summary>
    public void InitializeSdk()
    {
        if (options.disabled)
        {
            if (!_disabledLogged) _engine.log.Info("ads: switched off (no-ads); the ad SDK is not started");
            _disabledLogged = true;
            return;
        }
        if (!IsValidSdkKey(_sdkKey))
        {
            _engine.log.Error("ads: the SDK key is missing or not of its form (86 letters, digits and hyphens); ads stay off");
            return;
        }
        if (isInitialized) { Enqueue(() => OnSdkInitializedEvent?.Invoke()); return; }
        if (_initAsked) return;
        _initAsked = true;
        _initDue = now + options.initLatency;
    }

    public void SetHasUserConsent(bool v) => hasUserConsent = v;
    public void SetDoNotSell(bool v) => doNotSell = v;
    public void SetIsAgeRestrictedUser(bool v) => isAgeRestrictedUser = v;

    /// <summary>Shows a medium rectangle once it is created and loaded (a unit never created shows nothing).</summary>
    public void ShowMRec(string adUnitId) => mrec.Show(adUnitId);
    public void HideMRec(string adUnitId) => mrec.Hide(adUnitId);

    // ------------------------------------------------------------------ for the unit kinds

    internal float now => _engine.time.realtimeSinceStartup;

    /// <summary>Real time the last interstitial opened (the frequency cap counts from it).</summary>
    internal float lastInterstitialAt = float.NegativeInfinity;

    /// <summary>True while an interstitial load would be refused by the frequency cap.</summary>
    public bool interstitialCapped => options.interstitialCap > 0f && now - lastInterstitialAt < options.interstitialCap;
    internal bool online => !options.offline && _engine.device.IsNetworkReachable();
    internal bool Fills() => _random.NextDouble() < options.fillRate;
    internal float LoadLatency() => options.loadLatencyMin + (float)_random.NextDouble() * MathF.Max(0f, options.loadLatencyMax - options.loadLatencyMin);
    internal AdProduct PickProduct() => AdProduct.Catalogue[_random.Next(AdProduct.Catalogue.Length)];
    internal double Revenue(AdFormat f) => Math.Round((f == AdFormat.Banner ? 0.0004 : 0.004) * (0.5 + _random.NextDouble()), 6);

    internal void Enqueue(Action a) => _queue.Add(a);

    internal void Open(HouseAd ad)
    {
        _showing = ad;
        _engine.input.blocked = true;
    }

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool isShowingFullScreen => _showing != null;

    // ------------------------------------------------------------------ frame

    void Pump()
    {
        if (_pumpedFrame == _engine.time.frameCount) return;
        _pumpedFrame = _engine.time.frameCount;
        float t = now;
        if (_initAsked && !isInitialized && t >= _initDue)
        {
            if (online)
            {
                isInitialized = true;
                Enqueue(() => OnSdkInitializedEvent?.Invoke());
            }
            else _initDue = t + 1f; // ask the device again in a second, not every frame
        }
        interstitial.Tick(t);
        rewarded.Tick(t);
        rewardedInterstitial.Tick(t);
        var raw = _engine.input.raw;
        int w = _engine.screen.width, h = _engine.screen.height;
        banner.Tick(t, raw, w, h);
        mrec.Tick(t, raw, w, h);
        if (_showing != null)
        {
            _engine.input.blocked = true;
            _showing.Tick(t, raw, w, h);
            if (_showing.closed) { _showing = null; _releaseInput = true; }
        }
        // the press that closed the ad must not reach the game, not even as a release: wait until nothing
        // has been held for a whole frame
        bool held = raw.mouseButtons[0] || raw.mouseButtons[1] || raw.touches.Count > 0
            || raw.keys.Contains(Key.Escape) || raw.keys.Contains(Key.Enter) || raw.keys.Contains(Key.Space);
        if (_releaseInput && _showing == null && !held && !_heldBefore)
        {
            _releaseInput = false;
            _engine.input.blocked = false;
        }
        _heldBefore = held;
        Deliver();
    }

    void Deliver()
    {
        if (_queue.Count == 0) return;
        _delivering.Clear();
        _delivering.AddRange(_queue);
        _queue.Clear();
        foreach (var a in _delivering)
        {
            try { a(); }
            catch (Exception ex) { _engine.log.Error($"ads: {ex.GetType().Name} in an ad event handler: {ex.Message}"); }
        }
        _delivering.Clear();
    }
}
