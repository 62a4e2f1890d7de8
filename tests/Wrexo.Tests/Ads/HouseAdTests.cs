/*
 * Drives full-screen ads from show to close with a pointer and keys that the test controls.
 * Together the tests cover what the game may see of the input, when the close button appears, when
 * a reward is granted and what happens if a second ad is asked for. Each one initialises the SDK
 * and loads its ads first, because showing an ad that is not ready fails.
 */
namespace Wrexo.Tests.Ads;

public class HouseAdTests
{
    [Fact]
    public void Interstitial_blocks_input_until_closed_and_close_appears_after_its_delay()
    {
        using var s = new SdkWorld();
        s.Initialize();
        s.LoadReady(s.sdk.interstitial);
        var input = s.w.engine.input;

        s.sdk.interstitial.Show(SdkWorld.Unit);
        s.w.Step();
        Assert.True(input.blocked);
        Assert.True(s.w.host.pipeline.draw.Drew(HouseAd.Label));
        Assert.Contains("Interstitial displayed", s.events);

        // the game sees no press while the ad is up, and the close button is not there yet
        var close = s.CloseButton();
        s.pointer.topLeft = close.center;
        s.pointer.down = true;
        s.w.Step();
        Assert.False(input.GetMouseButton(0));
        // The raw state still holds the press, which proves that it arrived and was withheld from
        // the game, not lost.
        Assert.True(input.raw.mouseButtons[0]);
        s.pointer.down = false;
        s.w.Step();
        // Pressing where the button will later be does not close the ad early.
        Assert.NotNull(s.sdk.showing);
        Assert.False(s.sdk.showing!.closeButtonVisible);
        Assert.False(s.w.host.pipeline.draw.Drew(HouseAd.CloseText));

        s.w.host.StepUntil(() => s.sdk.showing!.closeButtonVisible, 400, "close button shown");
        // The tolerance of 0.02 s allows for the button appearing on a whole frame, not exactly at
        // the delay.
        Assert.InRange(s.sdk.showing!.secondsOpen, s.sdk.options.closeDelay - 0.02f, s.sdk.options.closeDelay + 0.02f);
        s.w.Step();
        Assert.True(s.w.host.pipeline.draw.Drew(HouseAd.CloseText));

        s.pointer.Click(s.w, close.center);
        // Click has already stepped the press and the release, so the ad is gone here; the input
        // block and the drawing are checked one step later.
        Assert.Null(s.sdk.showing);
        Assert.Contains("Interstitial hidden", s.events);
        s.w.Step();
        Assert.False(input.blocked);
        Assert.False(s.w.host.pipeline.draw.Drew(HouseAd.Label));
        Assert.False(s.sdk.interstitial.IsReady(SdkWorld.Unit)); // shown ads are used up
    }

    [Fact]
    public void The_back_key_that_closes_an_ad_never_reaches_the_game()
    {
        using var s = new SdkWorld();
        s.Initialize();
        s.LoadReady(s.sdk.interstitial);
        s.sdk.interstitial.Show(SdkWorld.Unit);
        var input = s.w.engine.input;
        s.pointer.keys.Add(Key.Escape);
        s.w.Step(10);
        Assert.NotNull(s.sdk.showing); // before the close button, the back key does nothing
        // The key is let go and 3 s pass, so that the next Escape is a fresh press made after the
        // close button has appeared.
        s.pointer.keys.Clear();
        s.w.host.StepSeconds(3f);
        s.pointer.keys.Add(Key.Escape);
        s.w.Step();
        Assert.Null(s.sdk.showing);
        bool sawBack = false;
        for (int i = 0; i < 6; i++)
        {
            // Escape stays held for the first two steps after the ad has closed and is released on
            // the third. The loop so covers the hold, the release and a few frames after it; the
            // game must see none of them.
            if (i == 2) s.pointer.keys.Clear();
            s.w.Step();
            sawBack |= input.GetKeyDown(Key.Escape) || input.GetKeyUp(Key.Escape) || input.GetKey(Key.Escape);
        }
        Assert.False(sawBack);
        Assert.False(input.blocked);
    }

    [Theory]
    [InlineData(6f, false)]  // closed as soon as it can be: no reward
    [InlineData(10.5f, true)] // watched to the end
    public void Rewarded_grants_only_when_watched_to_the_end(float closeAfter, bool rewarded)
    {
        using var s = new SdkWorld();
        s.Initialize();
        s.LoadReady(s.sdk.rewarded);
        s.sdk.rewarded.Show(SdkWorld.Unit);
        s.w.host.StepSeconds(closeAfter);
        // In both cases the ad can already be closed, so only the time watched decides about the
        // reward.
        Assert.True(s.sdk.showing!.closeButtonVisible);
        s.pointer.Click(s.w, s.CloseButton().center);
        s.w.Step(5);
        Assert.Null(s.sdk.showing);
        // Counting, not just searching, also catches a reward granted twice.
        Assert.Equal(rewarded ? 1 : 0, s.events.Count(e => e == "Rewarded reward"));
        Assert.Single(s.events, e => e == "Rewarded hidden");
    }

    [Fact]
    public void A_second_show_while_one_is_open_fails_to_display()
    {
        using var s = new SdkWorld();
        s.Initialize();
        s.LoadReady(s.sdk.interstitial);
        s.LoadReady(s.sdk.rewarded);
        s.sdk.interstitial.Show(SdkWorld.Unit);
        s.sdk.rewarded.Show(SdkWorld.Unit);
        // The first show used up the interstitial, so this one fails as not ready although an ad
        // is also open: readiness is judged first.
        s.sdk.interstitial.Show(SdkWorld.Unit);
        s.w.Step();
        Assert.Contains($"Rewarded display failed {AdErrorCode.FullscreenAdAlreadyShowing}", s.events);
        Assert.Contains($"Interstitial display failed {AdErrorCode.AdNotReady}", s.events);
        // A show refused because another ad is open does not use up the loaded ad.
        Assert.True(s.sdk.rewarded.IsReady(SdkWorld.Unit));
    }
}
