/*
 * Checks that UI boxes with an AvoidBanner component sit below a top banner while it shows, and
 * that the score box returns to its own place afterwards. The scene must be loaded and the UI
 * layer attached before the banner is shown; the test then steps the world, calls Layout and
 * compares the boxes with the banner's inset.
 */
namespace Wrexo.Tests.Ads;

public class AvoidBannerTests
{
    [Fact]
    public void The_hud_moves_out_of_a_shown_banner_and_back_when_it_goes()
    {
        using var s = new SdkWorld();
        s.w.Load("""
            { "objects": [ { "name": "HUD", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Score", "components": [ { "type": "RectTransform", "anchor": "top", "pos": [0, 16], "size": [260, 68] }, { "type": "AvoidBanner" } ] },
              { "name": "Panel", "components": [ { "type": "RectTransform", "anchor": "center", "size": [620, 600] }, { "type": "AvoidBanner" } ] } ] } ] }
            """);
        UiLayer.Attach(s.w.engine);
        s.Initialize();
        s.sdk.banner.Create(SdkWorld.Unit, BannerPosition.TopCenter);
        s.sdk.banner.Show(SdkWorld.Unit);
        s.w.host.StepSeconds(1f);
        Assert.True(s.sdk.banner.IsShowing(SdkWorld.Unit));
        var ui = UiLayer.Of(s.w.engine);
        ui.Layout();
        float strip = s.sdk.banner.Inset(BannerPosition.TopCenter, s.w.engine.screen.width, s.w.engine.screen.height);
        Assert.True(strip > 0f);
        var score = s.w.Get<RectTransform>("HUD/Score").rect;
        // The panel is tested as well because it is tall: 600 centred in a 720-high layout starts
        // only 60 below the top.
        var panel = s.w.Get<RectTransform>("HUD/Panel").rect;
        Assert.True(score.y >= strip, $"score box at {score.y} under the banner's strip of {strip}");
        Assert.True(panel.y >= strip, $"panel at {panel.y} under the banner's strip of {strip}");

        s.sdk.banner.Hide(SdkWorld.Unit);
        s.w.Step(2);
        ui.Layout();
        // Layout units are scaled by screen height over 720, so the score's offset of 16 becomes
        // 24 on a screen 1080 high; the comparison is to one decimal.
        Assert.Equal(16f * s.w.engine.screen.height / 720f, s.w.Get<RectTransform>("HUD/Score").rect.y, 1);
    }
}
