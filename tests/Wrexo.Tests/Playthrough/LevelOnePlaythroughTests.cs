/*
 * Plays level 1 from the GamePlay scene with the shipped content and an AimBot as the input
 * source. The process-wide game state is reset first, and the level and settings are set before
 * the scene loads. The start dialog is clicked away before the bot takes over the input. The run
 * ends when the completed panel shows, and score, clock, HUD and saved progress are then checked.
 */
using Wrexo.Game;
using Wrexo.Platform;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Playthrough;

public class LevelOnePlaythroughTests
{
    [Fact]
    public void A_bot_wrecks_level_one_with_the_real_weapons_before_the_clock_runs_out()
    {
        GameState.Reset();
        Wrexo.Tests.Fps.FpsRig.ResetGlobals(); // the framework's pause is process-wide too
        GameConstants.ResetForTests();
        MobAdsNetwork.instance = null;
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        w.engine.settings.SetInt("unlockedLevels", 1);
        GameConstants.activeLevel = 1;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(30);
        new UiDriver(w).Click("Dialog/Pop/Go");
        var bot = new AimBot(w.engine, w.Obj("Player"));
        w.engine.input.source = bot;
        bool Complete() => w.engine.allObjects.Any(o => o.path == "Panels/Complete" && o.activeInHierarchy);

        w.host.StepUntil(Complete, 90 * 60, $"level 1 completed by the bot (score {GameConstants.score})");

        Assert.True(GameConstants.score >= 1000, $"score {GameConstants.score}");
        Assert.False(GameConstants.isLevelFail);
        Assert.True(w.Get<Wrexo.Game.Timer>("HUD/Timer").timeLeft > 0f);
        Assert.Equal($"{GameConstants.score}/1000", w.Get<Text>("HUD/Score/Value").text);
        // Opens the settings file again from disk, which proves the unlock from 1 to 2 was saved
        // and not just held in memory.
        Assert.Equal(2, SettingsFile.Open(Path.Combine(w.root, "settings.json"), new LogHub()).GetInt("unlockedLevels"));
        Assert.True(w.engine.FindObjectOfType<FPWeaponHandler>()!.shotsFired > 0);
        Console.WriteLine($"bot: score {GameConstants.score}, {w.engine.time.frameCount} frames, walked {bot.framesWalking} frames, fired on {bot.shotsHeld} frames");
    }
}
