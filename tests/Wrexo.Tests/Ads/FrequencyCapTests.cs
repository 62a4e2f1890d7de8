/*
 * Tests the cap that turns interstitial loads into no-fills for a time after one was shown, and
 * how the ad-cap option is parsed. ShowAndClose takes one ad through load, show and close; the
 * test then clears the events and loads again, so the exact list comparison sees only the second
 * request.
 */
namespace Wrexo.Tests.Ads;

public class FrequencyCapTests
{
    /// <summary>
    /// Needs an initialised SDK, since LoadReady waits for the ad to load.
    /// </summary>
    static void ShowAndClose(SdkWorld s, FullScreenAds kind)
    {
        s.LoadReady(kind);
        kind.Show(SdkWorld.Unit);
        // The click lands only once the close button is there. An interstitial has it by 3.5 s; a
        // rewarded ad gets 11 s, which also takes it past its end, so it closes with its reward.
        s.w.host.StepSeconds(kind.rewarded ? 11f : 3.5f);
        s.pointer.Click(s.w, s.CloseButton().center);
        s.w.Step(2);
    }

    [Fact]
    public void A_second_interstitial_request_within_the_cap_is_a_no_fill_and_one_after_it_fills()
    {
        using var s = new SdkWorld();
        s.Initialize();
        Assert.Equal(90f, s.sdk.options.interstitialCap);    // the default
        ShowAndClose(s, s.sdk.interstitial);
        s.events.Clear();
        s.sdk.interstitial.Load(SdkWorld.Unit);
        s.w.host.StepSeconds(0.6f);
        Assert.Equal([$"Interstitial load failed {AdErrorCode.NoFill}"], s.events);
        Assert.False(s.sdk.interstitial.IsReady(SdkWorld.Unit));

        // These 90 s come on top of the steps already taken since the ad closed, so the whole cap
        // has passed.
        s.w.host.StepSeconds(90f);                            // the cap runs out in real time
        s.events.Clear();
        s.sdk.interstitial.Load(SdkWorld.Unit);
        s.w.host.StepSeconds(0.6f);
        Assert.Equal(["Interstitial loaded"], s.events);
    }

    [Fact]
    public void Rewarded_ads_are_not_capped_and_do_not_start_the_cap()
    {
        using var s = new SdkWorld();
        s.Initialize();
        ShowAndClose(s, s.sdk.rewarded);
        // Checked apart from the reload below: this shows that a rewarded ad does not start the
        // interstitial cap, the reload that it is not capped itself.
        Assert.False(s.sdk.interstitialCapped);
        s.events.Clear();
        s.sdk.rewarded.Load(SdkWorld.Unit);
        s.w.host.StepSeconds(0.6f);
        Assert.Equal(["Rewarded loaded"], s.events);
    }

    /// <summary>
    /// Zero is a valid value and counts as given on the command line. Text that is no number and a
    /// negative number both fall back to the default, with a warning.
    /// </summary>
    [Theory]
    [InlineData("5", 5f, true)]
    [InlineData("0", 0f, true)]
    [InlineData("soon", AdSdkOptions.DefaultInterstitialCap, false)]
    [InlineData("-4", AdSdkOptions.DefaultInterstitialCap, false)]
    public void The_cap_comes_from_the_command_line_value(string text, float expected, bool taken)
    {
        var o = new EngineOptions();
        o.values["ad-cap"] = text;
        var log = new LogHub();
        var warnings = new List<string>();
        log.AddListener(e => { if (e.level == LogLevel.Warning) warnings.Add(e.text); });
        var a = AdSdkOptions.FromEngine(o, log);
        Assert.Equal(expected, a.interstitialCap);
        Assert.Equal(taken, a.capFromCommandLine);
        Assert.Equal(!taken, warnings.Any(w => w.Contains("ad-cap", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cap_of_zero_lets_every_request_fill()
    {
        using var s = new SdkWorld();
        // The cap is read from the live options, so a change made after the SDK was built still
        // counts.
        s.sdk.options.interstitialCap = 0f;
        s.Initialize();
        ShowAndClose(s, s.sdk.interstitial);
        s.events.Clear();
        s.sdk.interstitial.Load(SdkWorld.Unit);
        s.w.host.StepSeconds(0.6f);
        Assert.Equal(["Interstitial loaded"], s.events);
    }
}
