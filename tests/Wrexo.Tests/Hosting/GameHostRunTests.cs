/*
 * Loads a small scene into a TestWorld, sets a limit, a hook or a window flag, and calls Run,
 * which returns only once the loop has ended. The tests then read the engine's clock and the
 * recording window, so whatever should influence the loop has to be in place before that call.
 */
namespace Wrexo.Tests.Hosting;

/// <summary>The real-time loop the window runs, over the recording backend: when it stops and which frame it saves.</summary>
public class GameHostRunTests
{
    [Theory]
    [InlineData(5, "last.png", 5)]
    [InlineData(null, "last.png", 60)]  // a screenshot without a frame count waits 60 frames
    [InlineData(7, null, 7)]
    public void Runs_to_the_limit_and_saves_only_the_last_frame(int? limit, string? shot, int frames)
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera" } ] } ] }""");
        var saved = new List<(string path, int frame)>();
        // The frame number is taken inside the callback, so the test learns which frame was saved
        // and not only which name was used.
        w.host.game.screenshotSaved = p => saved.Add((p, w.engine.time.frameCount));
        w.host.game.Run(limit, shot);
        Assert.Equal(frames, w.engine.time.frameCount);
        Assert.Equal(frames, w.host.pipeline.window.frames);
        if (shot == null) Assert.Empty(saved);
        else Assert.Equal((shot, frames), Assert.Single(saved));
    }

    [Fact]
    public void Stops_when_the_game_quits_or_the_window_is_closed()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [] }""");
        // With a limit of 1000, a final count of 6 can only come from Quit.
        w.engine.afterUpdate += () => { if (w.engine.time.frameCount == 6) w.engine.Quit(); };
        w.host.game.Run(1000);
        Assert.Equal(6, w.engine.time.frameCount);

        using var w2 = new TestWorld();
        w2.Load("""{ "objects": [] }""");
        // Set before Run, so the loop has to see the flag before it counts a first frame.
        w2.host.pipeline.window.closeRequested = true;
        w2.host.game.Run(1000);
        Assert.Equal(0, w2.engine.time.frameCount);
    }

    [Fact]
    public void The_frame_time_the_window_reports_is_the_step_and_the_real_time()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [] }""");
        w.host.pipeline.window.frameTime = 0.05f;
        w.host.game.Run(4);
        // 4 frames of 0.05 s add up to 0.2 s; steps of 1/60 s would give about 0.067.
        Assert.Equal(0.2f, w.engine.time.unscaledTime, 4);
        Assert.Equal(0.2f, w.engine.time.realtimeSinceStartup, 4);
    }
}
