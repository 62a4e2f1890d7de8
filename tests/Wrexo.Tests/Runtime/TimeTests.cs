/*
 * Checks which clock each kind of delay follows: delayed calls, game-time waits and physics steps
 * follow scaled game time, while real-time waits go on at time scale 0. The tests start a call or
 * routine on a TimerProbe, step a known number of frames of 1/60 s, and compare its counters.
 */
namespace Wrexo.Tests.Runtime;

public class TimeTests
{
    const string Scene = """{ "objects": [ { "name": "T", "components": [ { "type": "TimerProbe" } ] } ] }""";

    /// <summary>
    /// At scale 0.5, 121 frames last 2.017 s of real time but 1.008 s of game time, just past the
    /// delay of 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 59, 0)]   // 0.983 s: not yet
    [InlineData(1f, 61, 1)]   // past 1 s of game time
    [InlineData(0f, 600, 0)]  // time scale 0 freezes delayed calls
    [InlineData(0.5f, 121, 1)]
    public void Delayed_call_follows_scaled_game_time(float scale, int frames, int expectedTicks)
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var t = w.Get<TimerProbe>("T");
        w.engine.time.timeScale = scale;
        t.Invoke("Tick", 1f);
        w.Step(frames);
        Assert.Equal(expectedTicks, t.ticks);
        // A call made with Invoke is pending until it fires and gone afterwards, so the two
        // results are opposites.
        Assert.Equal(expectedTicks == 0, t.IsInvoking("Tick"));
    }

    [Fact]
    public void Cancel_stops_a_pending_call_and_repeating_calls_repeat()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var t = w.Get<TimerProbe>("T");
        t.Invoke("Tick", 0.5f);
        t.CancelInvoke("Tick");
        Assert.False(t.IsInvoking("Tick"));
        t.InvokeRepeating("RealTick", 0.1f, 0.25f);
        // 60 frames make 1 s; the fifth call would be due at 1.1 s.
        w.Step(60);
        Assert.Equal(0, t.ticks);
        Assert.Equal(4, t.realTicks); // 0.1, 0.35, 0.6, 0.85
    }

    [Fact]
    public void Unknown_handler_is_logged_not_thrown()
    {
        using var w = new TestWorld();
        w.ExpectError("Invoke: no handler 'Nope' on TimerProbe (T)");
        w.Load(Scene);
        w.Get<TimerProbe>("T").Invoke("Nope", 0.1f);
        w.Step(10);
        Assert.Single(w.Errors);
    }

    [Fact]
    public void Game_time_routines_stand_still_at_time_scale_zero_but_real_time_ones_run()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var t = w.Get<TimerProbe>("T");
        w.engine.time.timeScale = 0f;
        t.StartCoroutine(t.GameWait(0.5f));
        t.StartCoroutine(t.RealWait(0.5f));
        // 40 frames are 0.67 s of real time, past the wait of 0.5 s, while game time has not
        // moved.
        w.Step(40);
        Assert.Equal(0, t.ticks);
        Assert.Equal(1, t.realTicks);
        w.engine.time.timeScale = 1f;
        // The game-time wait still has its full 0.5 s to go, and 31 frames give 0.517 s.
        w.Step(31);
        Assert.Equal(1, t.ticks);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_and_count_frames_and_end_of_frames()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var t = w.Get<TimerProbe>("T");
        t.StartCoroutine(t.EveryFrame());
        t.StartCoroutine(t.EndOfFrames());
        Assert.Equal(1, t.frames); // the first step runs at once
        w.Step(5);
        Assert.Equal(6, t.frames);
        Assert.Equal(5, t.endOfFrames);
        // Deactivating drops both routines for good; activating the object again does not resume
        // them, so the counters stay as they are.
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        w.Step(5);
        Assert.Equal(6, t.frames);
        Assert.Equal(0, w.engine.Routines.Count);
    }

    [Fact]
    public void Frame_step_is_capped_and_physics_steps_follow_game_time()
    {
        using var w = new TestWorld();
        int steps = 0;
        w.engine.physicsStep = _ => steps++;
        w.Load(Scene);
        // One frame that claims 5 s is cut to MaxFrameStep.
        w.engine.Frame(5f);
        Assert.Equal(EngineTime.MaxFrameStep, w.engine.time.deltaTime, 5);
        // 0.333 / 0.02 is 16.67, and only whole steps are run.
        Assert.Equal(16, steps); // 1/3 s of 0.02 s steps
        steps = 0;
        w.engine.time.timeScale = 0f;
        w.Step(30);
        Assert.Equal(0, steps);
        // The 30 frames at scale 0 add 0.5 s; the rest comes from the long frame before them.
        Assert.True(w.engine.time.realtimeSinceStartup > 0.8f);
    }
}
