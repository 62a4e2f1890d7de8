/*
 * Runs the shipped scenes from end to end, with UiDriver clicking real buttons by their object
 * paths. The first class walks one player from first start through level one to level two and back
 * to the menu, so its steps depend on one another and must stay in order. The second loads the
 * gameplay scene directly for levels that have a clock but no score target. Static game state is
 * reset before each world is created, since it outlives a TestWorld.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.FrontEnd;

/// <summary>The whole loop through the shipped scenes, driven by clicks: menu, level selection, a level, pause, completion, next level, menu.</summary>
public class LevelLoopEndToEndTests
{
    [Fact]
    public void First_run_through_level_one_and_on_to_level_two()
    {
        GameState.Reset();
        GameConstants.ResetForTests();
        GameManager.ResetForTests();
        MobAdsNetwork.instance = null;
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        var ui = new UiDriver(w);
        string Scene() => w.engine.scenes.activeScene.name;
        // Tests the whole parent chain, so a panel under a hidden parent counts as hidden. A path
        // that does not exist in the loaded scenes also gives false.
        bool Shown(string path) => w.engine.allObjects.Any(o => o.path == path && o.activeInHierarchy);

        Assert.True(w.host.LoadScene("MainMenu"));
        w.Step(2);
        Assert.Equal(1, w.engine.settings.GetInt("unlockedLevels"));
        Assert.True(Shown("Canvas/Consent"));
        ui.Click("Canvas/Consent/Panel/Accept");
        Assert.False(Shown("Canvas/Consent"));
        Assert.Equal(1, w.engine.settings.GetInt("privacy"));

        ui.Click("Canvas/Play");
        Assert.True(Shown("Canvas/Loading"));
        // The menu waits 2.5 s, about 150 frames, before it changes scene; 200 leaves a margin.
        w.host.StepUntil(() => Scene() == "LevelSelection", 200, "level selection opens");
        w.Step();
        Assert.False(Shown("Canvas/Levels/Level1/Lock"));
        Assert.True(Shown("Canvas/Levels/Level2/Lock"));
        ui.Click("Canvas/Levels/Level2");
        Assert.Equal("LevelSelection", Scene()); // locked: nothing happens

        ui.Click("Canvas/Levels/Level1");
        Assert.Equal(1, GameConstants.activeLevel);
        // A quick load may already have switched scenes by now, so either state is accepted.
        Assert.True(Scene() == "GamePlay" || Shown("Canvas/Loading"));
        w.host.StepUntil(() => Scene() == "GamePlay", 600, "gameplay scene loads behind the bar");
        w.Step(30); // the dialog pops in
        Assert.Equal("Wrexo on this floor and make score of 1000 !!", w.Get<Text>("Dialog/Pop/Text").text);
        Assert.False(Shown("HUD"));
        ui.Click("Dialog/Pop/Go");
        Assert.True(Shown("HUD"));
        Assert.Equal("0/1000", w.Get<Text>("HUD/Score/Value").text);

        ui.Key("Escape");
        Assert.True(Shown("Panels/Pause"));
        Assert.Equal(0f, w.engine.time.timeScale);
        // Time scale is 0 here, yet the panel must finish its animation before its button is
        // clicked.
        w.Step(30); // the panel pops in on real time
        ui.Click("Panels/Pause/Panel/Resume");
        Assert.False(Shown("Panels/Pause"));
        Assert.Equal(1f, w.engine.time.timeScale);

        // Sets the score directly instead of breaking items; the game's own check must then notice
        // it and open the panel.
        GameConstants.score = 1000; // what wrecking the floor adds up to
        w.host.StepUntil(() => Shown("Panels/Complete"), 400, "level complete panel");
        Assert.Equal("1000/1000", w.Get<Text>("HUD/Score/Value").text);
        // Opens the settings file afresh from disk, so this proves that the new progress was saved
        // and not just held in memory.
        Assert.Equal(2, SettingsFile.Open(Path.Combine(w.root, "settings.json"), new LogHub()).GetInt("unlockedLevels"));

        w.Step(30);
        // Next must advance the level, show its new objective and set the score back to 0, or
        // level two would be complete at once.
        ui.Click("Panels/Complete/Panel/Next");
        w.Step(3);
        Assert.Equal(2, GameConstants.activeLevel);
        Assert.Equal("Wrexo's Kitchen and make score of 1000 !!", w.Get<Text>("Dialog/Pop/Text").text);
        Assert.Equal(0, GameConstants.score);

        w.Step(30);
        ui.Click("Dialog/Pop/Go");
        Assert.True(Cursor.lockState == CursorLockMode.Locked, "closing the objective gives the mouse back to the view");
        ui.Key("P");
        Assert.True(Shown("Panels/Pause"));
        Assert.False(Cursor.lockState == CursorLockMode.Locked, "a panel frees the cursor");
        w.Step(30);
        ui.Click("Panels/Pause/Panel/Menu");
        w.Step(2);
        Assert.Equal("MainMenu", Scene());
        // The menu was reached from a paused game, so leaving must also restore the time scale, or
        // the menu would load frozen.
        Assert.Equal(1f, w.engine.time.timeScale);
        Assert.False(Shown("Canvas/Consent")); // consent was given
        Assert.Equal(2, SettingsFile.Open(Path.Combine(w.root, "settings.json"), new LogHub()).GetInt("unlockedLevels"));
    }
}

/// <summary>
/// Covers levels that are played against the clock, with the score display absent and the failed
/// panel as the outcome when time runs out.
/// </summary>
public class LevelsWithoutTargetsTests
{
    [Theory]
    [InlineData(9, "Escape From the Main Gate, Knock Out Any Terrorist in Your Way!")]
    [InlineData(10, "Your Hero has Gone Berserk! Kill 5 Public Civilians!")]
    public void The_shipped_gameplay_scene_shows_their_objective_and_runs_their_clock(int level, string objective)
    {
        GameState.Reset();
        GameConstants.ResetForTests();
        MobAdsNetwork.instance = null;
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        GameConstants.activeLevel = level;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(5);
        Assert.Equal(objective, w.Get<Text>("Dialog/Pop/Text").text);
        Assert.False(w.engine.allObjects.First(o => o.path == "HUD").activeSelf); // hidden behind the dialog, as on every level
        w.Step(30);
        new UiDriver(w).Click("Dialog/Pop/Go");
        w.Step(2);
        // Just after the dialog closes, less than five minutes remain, and the display drops the
        // fraction: 299.5 s would read 4:59.
        Assert.Equal("4:59", w.Get<Text>("HUD/Clock/Value").text);
        Assert.Null(w.engine.Find("HUD/Score")); // no target, no score display
        // Two seconds are 120 frames, the same as the limit of the wait below, so raising this
        // value means raising that limit too.
        w.Get<Wrexo.Game.Timer>("HUD/Timer").timeLeft = 2f; // skip to the end of the clock
        w.host.StepUntil(() => w.engine.allObjects.Any(o => o.path == "Panels/Failed" && o.activeInHierarchy), 120, "the level ends when its time runs out");
    }
}
