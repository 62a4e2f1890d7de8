/*
 * Checks the reason shown on the failed panel of level 1. LevelOne starts the level, a test brings
 * about a failure, and FailedLine steps until the panel is up and reads its text. The reason is
 * static: the first one set in a level stands, and loading the scene clears it.
 */
using Wrexo.Game;

namespace Wrexo.Tests.GameCore;

public class FailReasonTests
{
    static TestWorld LevelOne()
    {
        var w = TestWorld.StartLevel(1);
        w.Step(2);
        return w;
    }

    static string FailedLine(TestWorld w)
    {
        w.host.StepUntil(() => w.engine.allObjects.Any(o => o.path == "Panels/Failed" && o.activeInHierarchy), 300, "the failed panel shows");
        return w.Get<Text>("Panels/Failed/Panel/Why").text;
    }

    [Fact]
    public void The_failed_panel_says_the_clock_won_when_time_ran_out()
    {
        using var w = LevelOne();
        // The timer fails the level at one second left, so this takes about half a second.
        w.Get<Wrexo.Game.Timer>("HUD/Timer").timeLeft = 1.5f;
        Assert.Equal(FailReason.TimeUp, FailedLine(w));
    }

    [Fact]
    public void The_failed_panel_says_health_ran_out_when_the_player_was_shot_down_with_time_left()
    {
        using var w = LevelOne();
        w.engine.FindObjectOfType<HealthOut>()!.playerDown();
        Assert.Equal(FailReason.Health, FailedLine(w));
        // Plenty of time left proves that the clock did not cause this failure.
        Assert.True(w.Get<Wrexo.Game.Timer>("HUD/Timer").timeLeft > 60f);
    }

    [Fact]
    public void The_first_reason_of_a_level_stands_and_a_new_level_starts_without_one()
    {
        using (var w = LevelOne())
        {
            FailReason.Set(FailReason.Obstacle);
            FailReason.Set(FailReason.TimeUp);
            Assert.Equal(FailReason.Obstacle, FailReason.current);
            w.host.LoadScene("GamePlay");
            w.Step(2);
            Assert.Equal("", FailReason.current);
        }
    }
}
