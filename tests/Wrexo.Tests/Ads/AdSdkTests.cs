/*
 * Tests how the ad SDK starts, loads ads and shows banners, on the stepped clock of SdkWorld: a
 * test advances the host by frames or seconds, then reads SDK state or the event strings that
 * SdkWorld records. SdkWorld fixes the load latency at 0.5 s, so 0.55 or 0.6 s of steps is enough
 * for a load to end. The options test needs no world and calls AdSdkOptions.FromEngine directly.
 */
namespace Wrexo.Tests.Ads;

public class AdSdkTests
{
    [Theory]
    [InlineData(1f, "Interstitial loaded")]
    [InlineData(0f, "Interstitial load failed 204")]
    public void Loads_follow_the_fill_rate(float fill, string expected)
    {
        using var s = new SdkWorld(fill);
        s.Initialize();
        s.sdk.interstitial.Load(SdkWorld.Unit);
        s.w.Step();
        Assert.Empty(s.events); // a load takes its latency
        s.w.host.StepSeconds(0.55f);
        Assert.Equal([expected], s.events);
    }

    [Fact]
    public void Initialisation_waits_for_the_network_and_loads_offline_fail()
    {
        using var s = new SdkWorld();
        var device = s.w.device;
        device.networkReachable = false;
        s.sdk.InitializeSdk();
        s.w.host.StepSeconds(3f);
        Assert.False(s.sdk.isInitialized);
        // A load before the start has completed is refused by the next step, without waiting out
        // the 0.5 s latency.
        s.sdk.interstitial.Load(SdkWorld.Unit);
        s.w.Step();
        Assert.Equal([$"Interstitial load failed {AdErrorCode.NotInitialized}"], s.events);

        device.networkReachable = true;
        // InitializeSdk is not called again: the request made offline completes by itself once the
        // network is back.
        s.w.host.StepSeconds(1.1f);
        Assert.True(s.sdk.isInitialized);
        s.sdk.interstitial.Load(SdkWorld.Unit);
        // The network drops after the request but before its 0.5 s are over, and that is enough to
        // fail the load.
        device.networkReachable = false;
        s.w.host.StepSeconds(0.6f);
        // Only the last event is compared, because the list still holds the earlier NotInitialized
        // failure.
        Assert.Equal($"Interstitial load failed {AdErrorCode.NoNetwork}", s.events[^1]);
    }

    [Fact]
    public void No_ads_switch_keeps_the_sdk_from_starting()
    {
        // The flag goes in through configure, which SdkWorld hands to TestWorld before it asks for
        // the SDK.
        using var s = new SdkWorld(configure: e => e.options.flags.Add("no-ads"));
        s.sdk.InitializeSdk();
        s.w.host.StepSeconds(2f);
        Assert.False(s.sdk.isInitialized);
    }

    [Fact]
    public void Options_come_from_the_engine_and_a_bad_fill_is_named()
    {
        var o = new EngineOptions();
        o.values["ad-fill"] = "0.25";
        o.flags.Add("offline");
        var log = new LogHub();
        var a = AdSdkOptions.FromEngine(o, log);
        Assert.Equal(0.25f, a.fillRate);
        Assert.True(a.offline);
        // A fill of 2 is refused: the default is used and the warning quotes the bad text.
        o.values["ad-fill"] = "2";
        var warnings = new List<string>();
        log.AddListener(e => warnings.Add(e.text));
        Assert.Equal(AdSdkOptions.DefaultFillRate, AdSdkOptions.FromEngine(o, log).fillRate);
        Assert.Contains(warnings, t => t.Contains("ad-fill '2'"));
    }

    [Fact]
    public void Banner_shows_as_a_top_strip_once_loaded()
    {
        using var s = new SdkWorld();
        s.Initialize();
        s.sdk.banner.Show(SdkWorld.Unit); // asked before it exists: remembered
        s.sdk.banner.Create(SdkWorld.Unit, BannerPosition.TopCenter);
        // Create only starts the load, so the remembered Show has nothing to display until the
        // latency has passed.
        Assert.False(s.sdk.banner.IsShowing(SdkWorld.Unit));
        s.w.host.StepSeconds(0.6f);
        Assert.True(s.sdk.banner.IsShowing(SdkWorld.Unit));
        Assert.True(s.w.host.pipeline.draw.Drew("Ad"));
        Assert.False(s.w.engine.input.blocked); // a banner never takes the input
        s.sdk.banner.Hide(SdkWorld.Unit);
        s.w.Step();
        Assert.False(s.w.host.pipeline.draw.Drew("Ad"));

        // a medium rectangle shows only once created; an id never created stays blank
        s.sdk.ShowMRec("ENTER_MREC_AD_UNIT_ID_HERE");
        s.sdk.mrec.Create("00000000000000aa", BannerPosition.Centered);
        s.sdk.ShowMRec("00000000000000aa");
        s.w.host.StepSeconds(0.6f);
        Assert.True(s.sdk.mrec.IsShowing("00000000000000aa"));
        Assert.False(s.sdk.mrec.IsShowing("ENTER_MREC_AD_UNIT_ID_HERE"));
        // Banners and medium rectangles are tracked apart, so an id shown as one does not count as
        // the other.
        Assert.False(s.sdk.banner.IsShowing("00000000000000aa"));
    }
}
