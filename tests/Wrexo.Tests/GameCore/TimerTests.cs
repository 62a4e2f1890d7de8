/*
 * Checks how the level timer formats its time, which limit each level gets, and how the countdown
 * ends or stands still. The countdown tests load a scene with a single object and set activeLevel
 * beforehand, because the timer takes its limit from it.
 */
using Wrexo.Game;
using Timer = Wrexo.Game.Timer;

namespace Wrexo.Tests.GameCore;

public class TimerTests
{
    /// <summary>
    /// Minutes are cut and the remaining seconds are rounded but held at 59, so 119.98 is 1 minute
    /// and 59.98 s and shows 1:59, not 1:60. Negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(120f, "2:00")]
    [InlineData(119.98f, "1:59")]
    [InlineData(61.2f, "1:01")]
    [InlineData(59.9f, "0:59")]
    [InlineData(185.2f, "3:05")]
    [InlineData(0.4f, "0:00")]
    [InlineData(-0.01f, "0:00")]
    public void Display(float left, string shown) => Assert.Equal(shown, Timer.Display(left));

    /// <summary>
    /// Level 42 is not in the table and gets the fallback of 300 s.
    /// </summary>
    [Theory]
    [InlineData(1, 90f)]
    [InlineData(3, 90f)]
    [InlineData(4, 120f)]
    [InlineData(6, 120f)]
    [InlineData(7, 320f)]
    [InlineData(8, 320f)]
    [InlineData(9, 300f)]
    [InlineData(10, 300f)]
    [InlineData(42, 300f)]
    public void Limits_by_level(int level, float limit) => Assert.Equal(limit, LevelTable.TimeLimit(level));

    const string Scene = """{ "objects": [ { "name": "T", "components": [ { "type": "Text" }, { "type": "Timer", "text": { "ref": ".", "component": "Text" } } ] } ] }""";

    [Fact]
    public void Countdown_flags_failure_at_one_second_and_then_reads_zero()
    {
        GameState.Reset();
        GameConstants.activeLevel = 1;
        using var w = new TestWorld();
        w.Load(Scene);
        var t = w.Get<Timer>("T");
        var text = w.Get<Wrexo.Platform.UI.Text>("T");
        w.Step();
        Assert.Equal("1:30", text.text); // 89.97 s after the two first-frame steps (start and update), seconds rounded
        t.timeLeft = 2.0f;
        w.host.StepUntil(() => GameConstants.isLevelFail, 120, "failure flag");
        // A step is about 0.017 s, so the flag must come on the first step that reaches one
        // second.
        Assert.InRange(t.timeLeft, 0.98f, 1f);
        Assert.True(t.stop);              // the failed panel must not show a second still to go
        Assert.Equal("0:00", text.text);
        w.Step(30);
        Assert.Equal("0:00", text.text);
    }

    [Fact]
    public void Countdown_stands_still_while_the_game_is_paused()
    {
        GameState.Reset();
        GameConstants.activeLevel = 4;
        using var w = new TestWorld();
        w.Load(Scene);
        w.Step();
        var t = w.Get<Timer>("T");
        float before = t.timeLeft;
        // Steps still run at time scale 0, but no game time passes in them.
        w.engine.time.timeScale = 0f;
        w.Step(120);
        Assert.Equal(before, t.timeLeft);
        Assert.InRange(before, 119.9f, 120f);
    }
}
