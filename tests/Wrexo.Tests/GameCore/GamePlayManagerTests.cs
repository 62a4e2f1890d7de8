/*
 * Exercises the course of a level: its set-up, completion, failure, pause, restart, stored
 * progress, rate-us question and objective dialog. Most tests start the fixture scene, then either
 * write GameConstants and step the world, so that the manager reacts by itself, or call the
 * manager's button methods directly. Delays are counted in steps of a sixtieth of a second.
 * Completion and failure both set the time scale to 0, which matters to any test that goes on
 * stepping afterwards.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.GameCore;

public class GamePlayManagerTests
{
    [Fact]
    public void Level_start_resets_the_level_state_places_the_player_and_opens_the_objective()
    {
        GameState.Reset();
        // Leftovers of an earlier level, which the level start has to clear. The world is built by
        // hand below because GamePlayFixture.Start would reset them first and prove nothing.
        GameConstants.score = 500; GameConstants.isLevelFail = true; GameConstants.hitCount = 3; GameConstants.isAlert = true;
        GameConstants.activeLevel = 1;
        using var w = new TestWorld();
        w.Load(GamePlayFixture.Scene, "GamePlay");
        w.Step();
        Assert.Equal((0, false, 0, false), (GameConstants.score, GameConstants.isLevelFail, GameConstants.hitCount, GameConstants.isAlert));
        Assert.True(w.Shown("Levels/L1"));
        Assert.False(w.Shown("Levels/L2"));
        Assert.False(w.Shown("Levels/Fallback"));
        Assert.Equal(new Vector3(1, 0, 0), w.Obj("Player").transform.position);
        Assert.Equal("Wrexo on this floor and make score of 1000 !!", w.Get<Text>("Dialog/Line").text);
        // The HUD stays hidden while the objective is open, and hideObjBox brings it back.
        Assert.False(w.Shown("HUD"));
        Assert.False(w.Shown("Panels/Loading"));
        Assert.Equal(1000, w.Get<LevelManager>("Manager").levelScoreText);
        w.Get<DialogScript>("Dialog").hideObjBox();
        Assert.True(w.Shown("HUD"));
        Assert.Equal("0/1000", w.Get<Text>("HUD/Score").text);
        GameConstants.score = 350;
        w.Step();
        Assert.Equal("350/1000", w.Get<Text>("HUD/Score").text);
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(5, 1500)]
    [InlineData(7, 11000)]
    [InlineData(8, 14000)]
    public void Reaching_exactly_the_target_completes_three_seconds_later(int level, int target)
    {
        using var w = GamePlayFixture.Start(level, unlocked: level);
        GameConstants.score = target - 1;
        // 200 steps are about 3.3 s, longer than the completion delay, so one point short of the
        // target must not even start it.
        w.Step(200);
        Assert.False(GameConstants.isLevelComplete);
        GameConstants.score = target;
        // 179 steps are 2.98 s and two more make 3.02 s, so the completion has to fall between the
        // two checks.
        w.Step(179);
        Assert.False(GameConstants.isLevelComplete);
        w.Step(2);
        Assert.True(GameConstants.isLevelComplete);
        Assert.True(w.Shown("Panels/Complete"));
        Assert.Equal(0f, w.engine.time.timeScale);
        // The level moves on at completion itself, not when the player presses next, so a later
        // restart has to allow for it.
        Assert.Equal(level + 1, GameConstants.activeLevel);
        Assert.False(w.Gpm().listener!.enabled);
    }

    [Fact]
    public void A_pending_completion_blocks_a_later_failure()
    {
        using var w = GamePlayFixture.Start(1);
        GameConstants.score = 1200;
        // This step notices the score and starts the three-second delay, and the failure flag is
        // raised while that delay runs.
        w.Step();
        GameConstants.isLevelFail = true;
        w.Step(200);
        Assert.True(GameConstants.isLevelComplete);
        Assert.False(w.Shown("Panels/Fail"));
    }

    [Fact]
    public void A_failure_shows_the_panel_counts_once_and_blocks_completion()
    {
        using var w = GamePlayFixture.Start(2);
        GameConstants.isLevelFail = true;
        w.Step();
        Assert.True(w.Shown("Panels/Fail"));
        Assert.Equal(0f, w.engine.time.timeScale);
        // A second call for the same failure must not count again, hence the 1 below.
        w.Gpm().GameOver();
        Assert.Equal(1, GameConstants.privacyCount);
        // The failure stopped time. Without this the completion delay could never run out, and the
        // last check would pass for the wrong reason.
        w.engine.time.timeScale = 1f;
        GameConstants.score = 5000;
        w.Step(300);
        Assert.False(GameConstants.isLevelComplete);
    }

    [Theory]
    [InlineData(3, 5, 5)]  // replaying an old level leaves progress alone
    [InlineData(5, 5, 6)]  // completing the highest unlocked level stores the next one
    [InlineData(1, 0, 2)]  // no stored progress: default 0
    public void Progress_never_goes_down(int level, int unlocked, int stored)
    {
        using var w = GamePlayFixture.Start(level, unlocked);
        w.Gpm().nextLevel();
        // The result is the larger of the old progress and the level after this one: 5 against 4
        // stays 5, 5 against 6 becomes 6, and 0 against 2 becomes 2.
        Assert.Equal(stored, w.engine.settings.GetInt("unlockedLevels"));
        Assert.Equal(level + 1, GameConstants.activeLevel);
    }

    [Fact]
    public void Rate_us_comes_on_every_third_completion_and_never_after_rating()
    {
        using var w = GamePlayFixture.Start(1);
        var g = w.Gpm();
        var shown = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            // Each opening call counts as one completion, so the third and sixth calls show the
            // panel. Closing it in between makes sure that a true comes from its own call.
            g.toggleRatePanel(true);
            shown.Add(w.Shown("Panels/Rate"));
            g.toggleRatePanel(false);
        }
        Assert.Equal([false, false, true, false, false, true], shown);
        g.RateUs();
        Assert.Equal(1, w.engine.settings.GetInt("rateUs"));
        Assert.Single(w.device.openedUrls);
        // Three more calls would bring the question round again if the stored rating did not stop
        // it.
        for (int i = 0; i < 3; i++) g.toggleRatePanel(true);
        Assert.False(w.Shown("Panels/Rate"));
    }

    [Theory]
    [InlineData(true, 3)]   // after completing 3, restart replays 3
    [InlineData(false, 3)]  // after failing 3, restart replays 3
    public void Restart_replays_the_same_level(bool completed, int level)
    {
        using var w = GamePlayFixture.Start(level, unlocked: level);
        // Completing level 3 has already moved activeLevel to 4, while failing leaves it at 3.
        // Restart must end at 3 either way.
        if (completed) w.Gpm().LevelComplete(); else w.Gpm().GameOver();
        w.Gpm().restartGame();
        Assert.Equal(level, GameConstants.activeLevel);
        Assert.Equal(1f, w.engine.time.timeScale);
        w.Step();
        // The first load is the fixture's own and the second is the restart, which has happened by
        // the end of this step.
        Assert.Equal(2, w.engine.scenes.loadCount);
    }

    [Fact]
    public void Restart_with_ad_after_completion_plays_the_next_level()
    {
        using var w = GamePlayFixture.Start(2, unlocked: 2);
        w.Gpm().LevelComplete();
        // Unlike restartGame, this keeps the advance made by the completion, so level 3 is loaded
        // after level 2.
        w.Gpm().restartGameWithAd();
        w.Step();
        Assert.Equal(3, GameConstants.activeLevel);
        Assert.True(w.Shown("Levels/L3"));
    }

    [Fact]
    public void Rewarded_skip_without_an_ad_says_so_and_changes_nothing()
    {
        using var w = GamePlayFixture.Start(4, unlocked: 4);
        w.Gpm().GameOver();
        // With no ad to show, the skip is refused: the text says so and the level stays at 4.
        w.Gpm().showConsoliRewardedAd();
        Assert.Equal("No Reward At the Moment", w.Get<Text>("Panels/Reward").text);
        Assert.Equal(4, GameConstants.activeLevel);
    }

    [Fact]
    public void Pause_stops_time_and_silences_and_resume_undoes_it()
    {
        using var w = GamePlayFixture.Start(1);
        var g = w.Gpm();
        g.pauseGame();
        Assert.True(w.Shown("Panels/Pause"));
        Assert.Equal((0f, false), (w.engine.time.timeScale, g.listener!.enabled));
        g.resumeGame();
        Assert.False(w.Shown("Panels/Pause"));
        Assert.Equal((1f, true), (w.engine.time.timeScale, g.listener!.enabled));
    }

    [Fact]
    public void Level_test_switch_plays_its_level_and_level_eight_hides_next()
    {
        using var w = GamePlayFixture.Start(2, before: _ => { });
        w.Dispose();
        GameState.Reset();
        GameConstants.activeLevel = 2;
        using var w2 = new TestWorld();
        // Switches on the test level inside the scene text, which must win over the activeLevel of
        // 2 set above.
        var scene = GamePlayFixture.Scene.Replace("\"type\": \"LevelManager\",", "\"type\": \"LevelManager\", \"levelTest\": true, \"level\": 8,");
        w2.Load(scene, "GamePlay");
        w2.Step();
        Assert.Equal(8, GameConstants.activeLevel);
        Assert.True(w2.Shown("Levels/L8"));
        // Checks the button's own switch, because the complete panel around it is closed and
        // activeInHierarchy would be false in any case.
        Assert.False(w2.engine.allObjects.First(o => o.name == "Next").activeSelf);
    }

    [Theory]
    [InlineData(9, "Escape From the Main Gate, Knock Out Any Terrorist in Your Way!")]
    [InlineData(10, "Your Hero has Gone Berserk! Kill 5 Public Civilians!")]
    public void Levels_nine_and_ten_activate_no_group_and_show_no_target(int level, string objective)
    {
        using var w = GamePlayFixture.Start(level);
        Assert.All(Enumerable.Range(1, 8), i => Assert.False(w.Shown($"Levels/L{i}")));
        Assert.True(w.Shown("Levels/Fallback")); // a floor to stand on instead of the void
        Assert.Equal(0, w.Get<LevelManager>("Manager").levelScoreText);
        Assert.False(w.Shown("Dialog")); // the dialog stays as the scene has it
        w.Obj("HUD");
        // Level start does not open the dialog for these levels. Activating it by hand is enough
        // to fill in the objective, without a step.
        w.engine.allObjects.First(o => o.name == "Dialog").SetActive(true);
        Assert.Equal(objective, w.Get<Text>("Dialog/Line").text);
        // The 0 in levelScoreText means no target, not a target already reached, so even this
        // score completes nothing in 5 s.
        GameConstants.score = 99999;
        w.Step(300);
        Assert.False(GameConstants.isLevelComplete);
    }

    [Fact]
    public void Scale_up_closes_itself_after_four_point_seven_seconds_and_show_obj_box_waits_for_the_player()
    {
        using var w = GamePlayFixture.Start(1);
        var d = w.Get<DialogScript>("Dialog");
        // Closes the opening objective first, so that the HUD is back and scaleUp has something to
        // hide.
        d.hideObjBox();
        d.scaleUp("Pick up the garbage");
        Assert.Equal("Pick up the garbage", w.Get<Text>("Dialog/Line").text);
        Assert.False(w.Shown("HUD"));
        var anim = w.Get<Animator>("Dialog/Pop");
        Assert.False(anim.GetBool("complete"));
        // At 4.6 s the closing animation has been triggered but the dialog is still up. The next
        // 0.2 s pass the 4.7 s mark, where it goes away and the HUD returns.
        w.StepSecondsOf(4.6f);
        Assert.True(anim.GetBool("complete"));
        Assert.True(w.Shown("Dialog"));
        w.StepSecondsOf(0.2f);
        Assert.False(w.Shown("Dialog"));
        Assert.True(w.Shown("HUD"));

        d.showObjBox("Find the exit");
        // showObjBox has no timer, so well past 4.7 s the dialog is still open.
        w.StepSecondsOf(10f);
        Assert.True(w.Shown("Dialog"));
        Assert.False(w.Shown("HUD"));
    }
}
