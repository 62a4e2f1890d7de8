/*
 * Steps a headless world through a camera fade to black and back, checking both the fade amount
 * and the rectangles drawn, then loads a new scene.
 */
namespace Wrexo.Tests.Tweening;

public class CameraFadeTests
{
    [Fact]
    public void Fade_reaches_opaque_black_then_clears_and_a_new_scene_starts_clear()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Root" } ] }""");
        var draw = w.host.pipeline.draw;
        w.Step();
        Assert.Equal(0, draw.rects);

        Tween.CameraFadeAdd();
        Tween.CameraFadeTo(Tween.Hash("amount", 1.0f, "time", 0.5f));
        var fade = w.Obj(Tween.FadeObjectName).GetComponent<CameraFade>()!;
        Assert.Equal(Color.Black, fade.color);
        // 15 of the 30 frames that 0.5 s takes at 60 steps a second, so the fade is partly done.
        w.Step(15);
        Assert.InRange(fade.amount, 0.01f, 0.999f);
        w.Step(15);
        Assert.Equal(1f, Tween.CameraFadeAmount());
        Assert.Equal(1, draw.rects);

        Assert.Same(fade.gameObject, Tween.CameraFadeAdd()); // one fade per scene
        Tween.CameraFadeTo(0f, 0.8f);
        w.Step(48);
        Assert.Equal(0f, Tween.CameraFadeAmount());
        Assert.Equal(0, draw.rects);

        // 0.1 s is 6 frames, so the screen is fully black when the next scene loads.
        Tween.CameraFadeTo(1f, 0.1f);
        w.Step(10);
        w.Load("""{ "objects": [ { "name": "Next" } ] }""");
        w.Step();
        Assert.Equal(0f, Tween.CameraFadeAmount());
        Assert.Equal(0, draw.rects);
    }
}
