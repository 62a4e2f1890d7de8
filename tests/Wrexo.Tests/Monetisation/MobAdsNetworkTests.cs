/*
 * Drives the ad wrapper through loading, showing and closing against the simulated ad SDK, and
 * judges it by its log lines and their real times. AdWorld fixes the load time at 0.5 seconds and
 * lets a test choose the fill rate and network state, so retry delays can be worked out exactly.
 * Most tests call InitializeAds and step two seconds to have ads ready; those about missing ads
 * show them before that. Showing, closing and callbacks then run as the engine steps.
 */
using Wrexo.Game;

namespace Wrexo.Tests.Monetisation;

public class MobAdsNetworkTests
{
    const string Loading = "Loading Interstitial Ad...";

    [Fact]
    public void Failed_loads_back_off_2_to_64_seconds_and_a_success_resets_the_delay()
    {
        // A fill rate of zero makes each load fail, so the retries follow one another.
        using var a = new AdWorld(fill: 0f);
        a.wrapper.InitializeAds();
        // the first load and seven retries
        a.w.host.StepUntil(() => a.Count(Loading) == 8, 60 * 200, "eight interstitial loads");
        // The waits add up to 190 seconds and the seven failed loads to 3.5 more, so the eighth
        // load starts at about 193.5, inside the limit of 200.
        var t = a.Times(Loading);
        float latency = a.sdk.options.loadLatencyMax;
        // The delay doubles from 2 and stops growing at 64, which is why the last two are equal.
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(t[i + 1] - t[i] - latency, expected[i] - 0.05f, expected[i] + 0.05f);
        // The counter goes on to 7 although the delay stopped growing at the sixth retry.
        Assert.Equal(7, a.wrapper.interstitialRetryAttempt);
        Assert.Equal(7, a.Count("Interstitial failed to load with error code: 204"));

        // the eighth load is filled: the counter starts again
        a.sdk.options.fillRate = 1f;
        // The rate was raised while the eighth load was still under way, and that load is the one
        // that gets filled.
        a.w.host.StepUntil(() => a.Count("Interstitial loaded") == 1, 120, "interstitial loaded");
        Assert.Equal(0, a.wrapper.interstitialRetryAttempt);

        // show it; the load after its close fails, and the next try comes 2 s later
        a.sdk.options.fillRate = 0f;
        a.wrapper.ShowInterstitial();
        Assert.Equal(1, a.Count("Showing Interstitial Ad..."));
        a.CloseAd();
        a.w.host.StepUntil(() => a.Count("Interstitial dismissed") == 1, 10, "dismissed");
        // Showing an interstitial writes a load line of its own, so the retry after the close is
        // the eleventh line, t[10].
        a.w.host.StepUntil(() => a.Count(Loading) == 11, 60 * 5, "retry after the close");
        t = a.Times(Loading);
        // Back to 2 seconds instead of 64, because the successful load set the counter to zero.
        Assert.InRange(t[10] - t[9] - latency, 1.95f, 2.05f);
        Assert.Equal(1, a.wrapper.interstitialRetryAttempt);
    }

    [Fact]
    public void Two_offline_initialisations_leave_one_pending_retry_every_5_seconds()
    {
        using var a = new AdWorld(online: false);
        a.wrapper.InitializeAds();
        a.wrapper.InitializeAds();
        Assert.True(a.wrapper.initializedCalled);
        Assert.Equal(2, a.wrapper.initializeCalls);
        // Two calls were made, but the count rises by one after 5 seconds, from 2 to 3. A second
        // pending retry would have made it 4.
        a.w.host.StepSeconds(5.1f);
        Assert.Equal(3, a.wrapper.initializeCalls);
        a.w.host.StepSeconds(5f);
        Assert.Equal(4, a.wrapper.initializeCalls);
        Assert.Equal(0, a.Count("Cirrus SDK Initialized"));

        // real time, not game time: a stopped game still retries
        a.w.engine.time.timeScale = 0f;
        a.w.device.networkReachable = true;
        a.w.host.StepSeconds(5.5f);
        Assert.Equal(5, a.wrapper.initializeCalls);
        Assert.Equal(1, a.Count("Cirrus SDK Initialized"));
        // The flag is true while a start is waiting for the network and false once set-up has gone
        // through.
        Assert.False(a.wrapper.initializedCalled);
        // Six seconds are longer than the retry interval, so an unchanged count shows that the
        // retries have ended.
        a.w.host.StepSeconds(6f);
        Assert.Equal(5, a.wrapper.initializeCalls);
    }

    [Fact]
    public void Set_up_loads_every_kind_creates_the_banner_and_sends_consent()
    {
        using var a = new AdWorld();
        a.wrapper.InitializeAds();
        a.w.host.StepSeconds(2f);
        // The rewarded line is listed twice because the rewarded ad and the rewarded interstitial
        // log the same text when they load.
        string[] inOrder = ["Cirrus SDK Initialized", "Loading Interstitial Ad...", "Loading Rewarded Ad...", "Loading Rewarded Ad..."];
        Assert.Equal(inOrder, a.lines.Select(l => l.text).Where(inOrder.Contains).Take(4));
        foreach (var text in new[] { "Interstitial loaded", "Rewarded ad loaded", "Rewarded interstitial ad loaded", "Banner ad loaded" })
            Assert.Equal(1, a.Count(text));
        Assert.True(a.sdk.banner.IsShowing(MobAdsNetwork.BannerAdUnitId));
        Assert.True(a.sdk.hasUserConsent);
        Assert.False(a.sdk.doNotSell);
        Assert.False(a.sdk.isAgeRestrictedUser);
        Assert.Equal(MobAdsNetwork.RewardedAdUnitId, MobAdsNetwork.RewardedInterstitialAdUnitId);
    }

    [Fact]
    public void Rewarded_not_ready_runs_the_failure_action_before_returning()
    {
        using var a = new AdWorld();
        int ok = 0, failed = 0;
        a.wrapper.ShowRewardedAd(() => ok++, () => failed++);
        // No step has run since the call, so the failure action was called inside it and not
        // queued for a later frame.
        Assert.Equal(1, failed);
        Assert.Equal(0, ok);
        Assert.Equal(1, a.Count("Rewarded Ad Not Ready..."));
        // This call takes no actions, so a missing ad shows only as another log line.
        a.wrapper.ShowRewardedInterstitialAd();
        Assert.Equal(2, a.Count("Rewarded Ad Not Ready..."));
        MobAdsNetwork.ShowRewardedAdOrFail(() => ok++, () => failed++);
        Assert.Equal(2, failed);
        MobAdsNetwork.instance = null;
        MobAdsNetwork.ShowRewardedAdOrFail(() => ok++, () => failed++); // no wrapper: not ready
        Assert.Equal(3, failed);
        Assert.Equal(0, ok);
    }

    /// <summary>
    /// Watching for 11 seconds earns the reward and 6 seconds does not. An early close is not a
    /// failure either: the failure action is for an ad that could not be shown.
    /// </summary>
    [Theory]
    [InlineData(11f, 1)]
    [InlineData(6f, 0)]
    public void Rewarded_skip_succeeds_only_for_a_watched_ad(float watch, int rewards)
    {
        using var a = new AdWorld();
        a.wrapper.InitializeAds();
        a.w.host.StepSeconds(2f);
        int ok = 0, failed = 0;
        a.wrapper.ShowRewardedAd(() => ok++, () => failed++);
        Assert.Equal(1, a.Count("Showing Rewarded Ad..."));
        a.w.host.StepSeconds(watch);
        a.CloseAd();
        // Two frames pass after the close before the callbacks are counted.
        a.w.Step(2);
        Assert.Equal(rewards, ok);
        Assert.Equal(0, failed);
        Assert.Equal(rewards, a.Count("Rewarded ad received reward"));
        Assert.Equal(1, a.Count("Rewarded ad displayed"));
        Assert.Equal(1, a.Count("Rewarded ad dismissed"));
        // Both rewarded kinds share the load text. Three such lines less the one rewarded
        // interstitial that loaded leaves the two loads of the rewarded ad.
        Assert.Equal(2, a.Count("Loading Rewarded Ad...") - a.Count("Rewarded interstitial ad loaded")); // set-up, then after the close
    }

    [Fact]
    public void Interstitial_show_reloads_and_not_ready_only_logs()
    {
        using var a = new AdWorld();
        a.wrapper.ShowInterstitial();
        Assert.Equal(1, a.Count("Interstitial Ad Not Ready..."));
        a.wrapper.InitializeAds();
        a.w.host.StepSeconds(2f);
        NimboAdHandler.showPauseInterstitial();
        // The next load is requested right after showing, without waiting for the close.
        Assert.Equal(["Showing Interstitial Ad...", "Loading Interstitial Ad..."], a.lines.Select(l => l.text).SkipWhile(t => t != "Showing Interstitial Ad...").Take(2));
        a.w.Step();
        // While the ad is up the game gets no input, so clicks cannot reach the buttons beneath
        // it.
        Assert.True(a.w.engine.input.blocked);
        Assert.Equal(1, a.Count("Interstitial revenue paid"));
    }

    [Fact]
    public void Banner_toggle_uses_its_own_flag_and_show_hide_leave_it()
    {
        using var a = new AdWorld();
        a.wrapper.InitializeAds();
        a.w.host.StepSeconds(2f);
        a.wrapper.hideBanner();
        a.wrapper.showBanner();
        // The banner is visible here but the flag still says false, since showBanner and
        // hideBanner do not touch it. The first toggle therefore shows the banner again, and only
        // the second hides it.
        Assert.False(a.wrapper.isBannerShowing);
        a.wrapper.ToggleBannerVisibility(); // flag was false: shows
        Assert.True(a.sdk.banner.IsShowing(MobAdsNetwork.BannerAdUnitId));
        Assert.True(a.wrapper.isBannerShowing);
        a.wrapper.ToggleBannerVisibility();
        Assert.False(a.sdk.banner.IsShowing(MobAdsNetwork.BannerAdUnitId));
        a.wrapper.ToggleMRecVisibility();
        Assert.True(a.wrapper.isMRecShowing);
    }

    [Fact]
    public void A_later_copy_removes_itself_and_the_first_survives_scene_loads()
    {
        using var a = new AdWorld();
        var first = a.wrapper;
        a.w.Load($$"""{ "objects": [ {{AdWorld.WrapperObject}} ] }""", "Again");
        // The scene's own wrapper is a second copy; after one frame it must be gone, with the
        // static still pointing at the first.
        a.w.Step();
        Assert.Same(first, MobAdsNetwork.instance);
        Assert.False(first.isDestroyed);
        Assert.Single(a.w.engine.FindObjectsOfType<MobAdsNetwork>());
    }
}
