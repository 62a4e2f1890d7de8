/*
 * Sets up the world that the ad tests share: it loads a one-object scene, makes a PointerInput the
 * engine's input source and records the events of both full-screen ad kinds as short strings. The
 * constructor only prepares the SDK. A test may still change the options, then calls Initialize,
 * and only after that LoadReady.
 */
namespace Wrexo.Tests.Ads;

/// <summary>A headless engine with the ad SDK started and its timings fixed, and a pointer the test drives.</summary>
public sealed class SdkWorld : IDisposable
{
    public const string Key = "OhbVrpoiVgRV5IfLBcbfnoGMbJmTPSIAoCLrZ3aWZkSBvrjn9Wvgfygw2wMqZcUDIh-7yfJs1ON43xKmTecQoX";
    /// <summary>
    /// One id serves every ad kind; each kind keeps its own state for it, so they do not clash.
    /// </summary>
    public const string Unit = "0123456789abcdef";

    public readonly TestWorld w;
    public readonly AdSdk sdk;
    public readonly PointerInput pointer;
    /// <summary>
    /// Both kinds write here in order of arrival, as format then outcome, such as "Rewarded
    /// hidden". Banner events are not recorded.
    /// </summary>
    public readonly List<string> events = [];

    public SdkWorld(float fill = 1f, Action<Engine>? configure = null)
    {
        w = new TestWorld(configure: configure);
        w.Load("""{ "objects": [ { "name": "Probe" } ] }""");
        pointer = new PointerInput(w.engine);
        w.engine.input.source = pointer;
        sdk = AdSdk.Of(w.engine);
        sdk.options.fillRate = fill;
        // Equal bounds leave no spread, so a load takes 0.5 s every time.
        sdk.options.loadLatencyMin = sdk.options.loadLatencyMax = 0.5f;
        foreach (var kind in new[] { sdk.interstitial, sdk.rewarded })
        {
            var k = kind.format;
            kind.OnAdLoadedEvent += (id, _) => events.Add($"{k} loaded");
            kind.OnAdLoadFailedEvent += (id, e) => events.Add($"{k} load failed {e.code}");
            kind.OnAdDisplayedEvent += (id, _) => events.Add($"{k} displayed");
            kind.OnAdDisplayFailedEvent += (id, e, _) => events.Add($"{k} display failed {e.code}");
            kind.OnAdHiddenEvent += (id, _) => events.Add($"{k} hidden");
            kind.OnAdReceivedRewardEvent += (id, _, _) => events.Add($"{k} reward");
            kind.OnAdClickedEvent += (id, _) => events.Add($"{k} clicked");
        }
        sdk.SetSdkKey(Key);
    }

    public void Initialize()
    {
        sdk.InitializeSdk();
        w.host.StepUntil(() => sdk.isInitialized, 120, "SDK initialised");
    }

    /// <summary>
    /// Needs Initialize first and a fill rate that lets the load succeed; with a fill of 0 the ad
    /// never becomes ready.
    /// </summary>
    public void LoadReady(FullScreenAds kind)
    {
        kind.Load(Unit);
        w.host.StepUntil(() => kind.IsReady(Unit), 120, $"{kind.format} loaded");
    }

    public Rect CloseButton()
    {
        // Computed from the screen size alone, so a test can have the place before the button is
        // visible.
        HouseAd.Layout(w.engine.screen.width, w.engine.screen.height, out _, out var close, out _);
        return close;
    }

    public void Dispose() => w.Dispose();
}
