/*
 * Drives the menu and gameplay screens with simulated clicks, keys and direct calls, then checks
 * which panels are active or where they lie. The menu tests and the overlay theory run on the
 * shipped content through Shipped, while the rate-us test uses the small scene of GamePlayFixture.
 * Settings and screen size are put in place before the scene loads, so that the screens start with
 * them.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.FrontEnd;

/// <summary>Faults found in play on the shipped screens, each kept fixed.</summary>
public class RoughEdgeTests
{
    static TestWorld Shipped()
    {
        GameState.Reset();
        GameConstants.ResetForTests();
        GameManager.ResetForTests();
        MobAdsNetwork.instance = null;
        return new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
    }

    /// <summary>
    /// An object that does not exist counts as not shown here, whereas the Shown extension of
    /// GamePlayFixture throws for an unknown path.
    /// </summary>
    static bool Shown(TestWorld w, string path) => w.engine.allObjects.Any(o => o.path == path && o.activeInHierarchy);

    [Fact]
    public void While_the_consent_panel_is_up_again_after_a_decline_the_back_key_does_nothing()
    {
        using var w = Shipped();
        var ui = new UiDriver(w);
        Assert.True(w.host.LoadScene("MainMenu"));
        w.Step(2);
        ui.Click("Canvas/Consent/Panel/Decline");
        Assert.False(Shown(w, "Canvas/Consent"));
        ui.Key("Escape");                                   // with the panel gone the back key asks to leave
        Assert.True(Shown(w, "Canvas/ExitDialog"));
        ui.Click("Canvas/ExitDialog/Panel/No");

        Assert.True(w.host.LoadScene("MainMenu"));          // back from a level: consent is still missing
        w.Step(2);
        Assert.True(Shown(w, "Canvas/Consent"));
        // The same key opened the exit dialog a moment ago, so only the consent panel can be
        // holding it back now.
        ui.Key("Escape");
        Assert.False(Shown(w, "Canvas/ExitDialog"));
        Assert.True(Shown(w, "Canvas/Consent"));
    }

    [Fact]
    public void The_exit_dialog_covers_the_promotion_icons()
    {
        using var w = Shipped();
        // With consent stored before the menu loads, the consent panel does not come up and Escape
        // reaches the exit dialog.
        w.engine.settings.SetInt("privacy", 1);
        var ui = new UiDriver(w);
        Assert.True(w.host.LoadScene("MainMenu"));
        w.Step(2);
        ui.Key("Escape");
        Assert.True(Shown(w, "Canvas/ExitDialog"));
        int before = w.device.openedUrls.Count;
        ui.Click("Canvas/Promo/App1");
        Assert.Equal(before, w.device.openedUrls.Count);   // the dimmer took the click
        Assert.True(Shown(w, "Canvas/ExitDialog"));
    }

    [Fact]
    public void The_rate_us_question_replaces_the_complete_panel_until_it_is_answered()
    {
        using var w = GamePlayFixture.Start(1);
        GameConstants.rateUsCount = 2;                      // the third completion asks
        w.Gpm().LevelComplete();
        Assert.True(w.Shown("Panels/Rate"));
        Assert.False(w.Shown("Panels/Complete"));
        // Closing the question is what brings up the complete panel that LevelComplete held back.
        w.Gpm().toggleRatePanel(false);
        Assert.False(w.Shown("Panels/Rate"));
        Assert.True(w.Shown("Panels/Complete"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_frame_rate_overlay_keeps_clear_of_the_clock_score_and_pause_button(int width, int height)
    {
        using var w = Shipped();
        w.engine.screen.width = width; w.engine.screen.height = height;
        GameConstants.activeLevel = 1;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(40);
        w.Get<DialogScript>("Dialog").hideObjBox();
        w.Step();
        // Forces a layout pass so that the rectangles read below fit the screen size of this row.
        UiLayer.Of(w.engine).Layout();
        var overlay = FpsOverlayPlace.For(width, height, new System.Numerics.Vector2(230f, 22f));
        foreach (var path in new[] { "HUD/Clock", "HUD/Score", "HUD/Pause" })
        {
            var r = w.Get<RectTransform>(path).rect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so an overlay ending at x = 240 beside a clock starting at 240 counts as clear.
            bool overlaps = overlay.x < r.xMax && r.x < overlay.xMax && overlay.y < r.yMax && r.y < overlay.yMax;
            Assert.False(overlaps, $"{path} {r} under the overlay {overlay}");
        }
    }
}
