/*
 * Draws the crosshair into a RectCapture and checks the recorded shapes in three states: idle,
 * zoomed, and zoomed with a scope image. The capture's default 1280 by 720 size puts the expected
 * centre at (640, 360). A fresh capture replaces the last one before each draw, because its lists
 * only grow.
 */
namespace Wrexo.Tests.Fps;

public class CrosshairTests
{
    [Fact]
    public void Draws_a_small_outlined_white_cross_at_the_centre_and_hides_while_zoomed()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Player("FPInput2", ", { \"type\": \"FPCrosshair\" }")));
        w.Get<Wrexo.Game.FPInput2>("Player").enabled = false;
        w.Step();
        var cross = w.Get<FPCrosshair>("Player");
        var d = new RectCapture();
        cross.Draw(d);
        Assert.Equal(10, d.rects.Count);
        Assert.All(d.rects, x => Assert.InRange(x.r.x + x.r.width * 0.5f, 640f - 20f, 640f + 20f));
        Assert.All(d.rects, x => Assert.InRange(x.r.y + x.r.height * 0.5f, 360f - 20f, 360f + 20f));
        Assert.Equal(5, d.rects.Count(x => x.c == Color.White));
        Assert.Equal(5, d.rects.Count(x => x.c.a > 0.5f && x.c.r < 0.1f)); // the dark outline under it

        w.Get<FPEventHandler>("Player").Zoom.TryStart();
        d = new RectCapture();
        cross.Draw(d);
        Assert.Empty(d.rects);

        cross.hideOnFirstPersonZoom = false;
        // Zoom is still active from above, so the image now shows as a scope, stretched to the
        // target's full height of 720.
        cross.image = new Texture2D(8, 8);
        d = new RectCapture();
        cross.Draw(d);
        Assert.Single(d.textures);
        Assert.Equal(720f, d.textures[0].height);
        Assert.Equal(2, d.rects.Count); // dark sides left and right of the scope
    }
}
