/*
 * Lays out the shipped menu scenes with a top banner ad on screen and checks the resulting
 * rectangles. ShippedWithBanner builds the world, brings the ad SDK up, shows the banner and
 * returns the world with the height of the banner's strip. The tests then compare element
 * rectangles, in window pixels with y growing downwards, against that strip, the screen and each
 * other.
 */
using Wrexo.Game;
using Wrexo.Tests.Ads;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.UI;

/// <summary>The shipped menus laid out with the top banner shown: nothing under its strip, no row into the next.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    static (TestWorld w, float strip) ShippedWithBanner(string scene)
    {
        // These three are static and outlive a world, so they are cleared before the new one is
        // built.
        GameState.Reset();
        GameConstants.ResetForTests();
        MobAdsNetwork.instance = null;
        var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        UiLayer.Attach(w.engine);
        Assert.True(w.host.LoadScene(scene));
        var sdk = AdSdk.Of(w.engine);
        // The world starts with the no-ads flag, so ads are switched on here. A full fill rate and
        // equal latency bounds make the banner load every time, after 0.2 s.
        sdk.options.disabled = false;
        sdk.options.fillRate = 1f;
        sdk.options.loadLatencyMin = sdk.options.loadLatencyMax = 0.2f;
        sdk.SetSdkKey(SdkWorld.Key);
        sdk.InitializeSdk();
        w.host.StepUntil(() => sdk.isInitialized, 120, "SDK initialised");
        sdk.banner.Create(SdkWorld.Unit, BannerPosition.TopCenter);
        sdk.banner.Show(SdkWorld.Unit);
        // One second outlasts the 0.2 s load, so the banner is up when it is checked.
        w.host.StepSeconds(1f);
        Assert.True(sdk.banner.IsShowing(SdkWorld.Unit));
        // Lays the UI out again now that the banner shows, so the rectangles read by the tests
        // allow for it.
        UiLayer.Of(w.engine).Layout();
        float strip = sdk.banner.Inset(BannerPosition.TopCenter, w.engine.screen.width, w.engine.screen.height);
        Assert.True(strip > 0f);
        return (w, strip);
    }

    static Rect RectOf(TestWorld w, string path) => w.Get<RectTransform>(path).rect;

    [Theory]
    [InlineData("MainMenu", "Canvas/Title")]
    [InlineData("MainMenu", "Canvas/Tagline")]
    [InlineData("Options", "Canvas/Options/Panel")]
    public void Nothing_lies_under_the_top_banner(string scene, string path)
    {
        var (w, strip) = ShippedWithBanner(scene);
        using var _ = w;
        var r = RectOf(w, path);
        Assert.True(r.y >= strip, $"{path} starts at {r.y}, under the banner's strip of {strip}");
        Assert.True(r.y + r.height <= w.engine.screen.height, $"{path} ends at {r.y + r.height}, off the screen");
    }

    [Fact]
    public void Each_option_value_sits_clear_of_the_next_column()
    {
        var (w, _) = ShippedWithBanner("Options");
        using var __ = w;
        float k = Canvas.ScaleFor(w.engine.screen.width, w.engine.screen.height);
        var rows = w.engine.allObjects.Where(o => o.activeInHierarchy && o.GetComponent<OptionRow>() != null).ToList();
        // Guards the loops below, which would pass without checking anything if no rows were
        // found.
        Assert.True(rows.Count >= 16);
        foreach (var left in rows)
        {
            var shown = w.engine.allObjects.FirstOrDefault(o => o.path == left.path + "/Value" && o.activeInHierarchy);
            if (shown == null) continue;                       // choices show their value between the arrows
            var value = shown.GetComponent<RectTransform>()!.rect;
            var panel = RectOf(w, "Canvas/Options/Panel");
            Assert.True(value.x + value.width <= panel.x + panel.width, $"{left.path}'s value runs off the panel");
            foreach (var right in rows)
            {
                var label = RectOf(w, right.path + "/Label");
                bool sameLine = MathF.Abs(label.center.Y - value.center.Y) < 1f;
                // Skips labels on other lines and those starting left of the value, which leaves
                // the columns to its right.
                if (!sameLine || label.x <= value.x) continue;
                // The gap is 40 reference pixels, brought to window pixels by k.
                Assert.True(label.x - (value.x + value.width) >= 40f * k,
                    $"{left.path}'s value ends at {value.x + value.width}, {right.path}'s label starts at {label.x}");
            }
        }
    }
}
