/*
 * Supplies a handwritten gameplay scene as JSON and starts it in a fresh TestWorld. Start clears
 * the statics, chooses the level and stores the progress before it loads the scene, because the
 * managers pick these up as they start. The scene's components find each other through "ref"
 * paths, so renaming an object means changing its refs here and the paths used by the tests.
 */
using Wrexo.Game;

namespace Wrexo.Tests.GameCore;

/// <summary>A small gameplay scene: manager, level set-up with three level groups, dialog, HUD and panels.</summary>
public static class GamePlayFixture
{
    /// <summary>
    /// Level groups and starting points pair up by list position, so L1 and S1 belong to level 1.
    /// The groups and Fallback begin inactive, which lets a test see which one LevelManager
    /// switches on, and S1 to S3 have their own positions so that placing the player can be told
    /// from leaving it at the origin. One test inserts keys by replacing the text of LevelManager's
    /// "type" entry, comma included, so that spelling and spacing must stay as they are.
    /// </summary>
    public const string Scene = """
    { "objects": [
      { "name": "Player", "position": [0, 0, 0] },
      { "name": "Levels", "children": [
        { "name": "L1", "active": false }, { "name": "L2", "active": false }, { "name": "L3", "active": false },
        { "name": "L4", "active": false }, { "name": "L5", "active": false }, { "name": "L6", "active": false },
        { "name": "L7", "active": false }, { "name": "L8", "active": false }, { "name": "Fallback", "active": false } ] },
      { "name": "Starts", "children": [
        { "name": "S1", "position": [1, 0, 0], "rotation": [0, 90, 0] }, { "name": "S2", "position": [2, 0, 0] },
        { "name": "S3", "position": [3, 0, 0] }, { "name": "S4" }, { "name": "S5" }, { "name": "S6" }, { "name": "S7" }, { "name": "S8" } ] },
      { "name": "HUD", "children": [ { "name": "Score", "components": [ { "type": "Text" } ] }, { "name": "Health", "components": [ { "type": "Slider", "maxValue": 100 } ] } ] },
      { "name": "Panels", "children": [
        { "name": "Pause", "active": false }, { "name": "Fail", "active": false }, { "name": "Complete", "active": false,
          "children": [ { "name": "Next" } ] },
        { "name": "Confirm", "active": false }, { "name": "Rate", "active": false }, { "name": "Loading" },
        { "name": "Reward", "components": [ { "type": "Text" } ] } ] },
      { "name": "Dialog", "active": false, "components": [
          { "type": "DialogScript", "dialogText": { "ref": "Dialog/Line", "component": "Text" }, "gpm": { "ref": "Manager", "component": "GamePlayManager" } } ],
        "children": [ { "name": "Line", "components": [ { "type": "Text", "text": "as the scene has it" } ] },
                      { "name": "Pop", "components": [ { "type": "Animator" } ] } ] },
      { "name": "Manager", "components": [
        { "type": "AudioListener" },
        { "type": "GamePlayManager", "player": { "ref": "Player" }, "playerScore": { "ref": "HUD/Score", "component": "Text" },
          "healthBar": { "ref": "HUD/Health", "component": "Slider" }, "mainCanvas": { "ref": "HUD" },
          "pausePanel": { "ref": "Panels/Pause" }, "levelFailPanel": { "ref": "Panels/Fail" }, "levelCompletePanel": { "ref": "Panels/Complete" },
          "confirmPanel": { "ref": "Panels/Confirm" }, "rateUsPanel": { "ref": "Panels/Rate" }, "loadingPanel": { "ref": "Panels/Loading" },
          "lm": { "ref": "Manager", "component": "LevelManager" }, "dialogScript": { "ref": "Dialog", "component": "DialogScript" },
          "rewardText": { "ref": "Panels/Reward", "component": "Text" }, "nextBtn": { "ref": "Panels/Complete/Next" },
          "listener": { "ref": "Manager", "component": "AudioListener" } },
        { "type": "LevelManager", "gpm": { "ref": "Manager", "component": "GamePlayManager" },
          "levels": [ { "ref": "Levels/L1" }, { "ref": "Levels/L2" }, { "ref": "Levels/L3" }, { "ref": "Levels/L4" }, { "ref": "Levels/L5" }, { "ref": "Levels/L6" }, { "ref": "Levels/L7" }, { "ref": "Levels/L8" } ],
          "startingPoints": [ { "ref": "Starts/S1" }, { "ref": "Starts/S2" }, { "ref": "Starts/S3" }, { "ref": "Starts/S4" }, { "ref": "Starts/S5" }, { "ref": "Starts/S6" }, { "ref": "Starts/S7" }, { "ref": "Starts/S8" } ],
          "fallbackLevel": { "ref": "Levels/Fallback" } }
      ] }
    ] }
    """;

    /// <summary>Starts level <paramref name="level"/> in a fresh world (the game-wide state reset first).</summary>
    public static TestWorld Start(int level, int unlocked = 1, Action<TestWorld>? before = null)
    {
        // Must come before the level is chosen, since it puts activeLevel back to its initial
        // value as well.
        GameState.Reset();
        GameConstants.activeLevel = level;
        var w = new TestWorld();
        w.engine.settings.SetInt("unlockedLevels", unlocked);
        // Runs after the level and the progress are set but before the scene exists, so a caller
        // can still override both.
        before?.Invoke(w);
        w.WriteScene("GamePlay", Scene);
        Assert.True(w.host.LoadScene("GamePlay"));
        // One step lets the components start, so callers get a level that is already set up.
        w.Step();
        return w;
    }

    public static GamePlayManager Gpm(this TestWorld w) => w.Get<GamePlayManager>("Manager");
    /// <summary>
    /// Looks at the whole parent chain, so an active object inside a closed panel is not shown. A
    /// path that matches no object throws instead of giving false.
    /// </summary>
    public static bool Shown(this TestWorld w, string path) => w.engine.allObjects.First(o => o.path == path).activeInHierarchy;
}

public static class TestWorldTimeExtensions
{
    /// <summary>
    /// Advances by seconds of game time, where Step counts frames.
    /// </summary>
    public static void StepSecondsOf(this TestWorld w, float seconds) => w.host.StepSeconds(seconds);
}
