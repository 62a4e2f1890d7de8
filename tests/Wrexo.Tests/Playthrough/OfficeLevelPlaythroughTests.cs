using Wrexo.Game;

namespace Wrexo.Tests.Playthrough;

/// <summary>Each office level finished by a bot through the real input, within the level's own time limit.</summary>
public class OfficeLevelPlaythroughTests
{
    [Theory]
    [InlineData(1, 1000, 90)]
    [InlineData(2, 1000, 90)]
    [InlineData(3, 1200, 90)]
    [InlineData(4, 1200, 120)]
    [InlineData(5, 1500, 120)]
    [InlineData(6, 1500, 120)]
    [InlineData(7, 11000, 320)]
    [InlineData(8, 14000, 320)]
    public void A_bot_wrecks_the_level_with_the_real_weapons_before_the_clock_runs_out(int level, int target, int seconds)
    {
        // The physics and the bot replay exactly, so the default seed is one fixed run; the bot finishes levels 7 and 8
        // with a third or more of the clock to spare on other seeds as well, so a content change does not tip it over.
        using var w = TestWorld.StartLevel(level);
        var player = w.Obj("Player");
        var grid = new WalkGrid(w.Obj($"Levels/Level{level}"), player.transform.position, ignore: player);
        Assert.True(grid.cells.Count > 100, $"walk grid of {grid.cells.Count} spots");
        // on the big floors the bot opens with the rockets: a blast wrecks what it sees around it
        var bot = new AimBot(w.engine, player, grid) { rockets = level >= 7, huntGuards = true };
        w.engine.input.source = bot;
        var complete = w.ObjectAt("Panels/Complete");
        bool Complete() => complete.activeInHierarchy;

        w.host.StepUntil(() => Complete() || GameConstants.isLevelFail, seconds * 60,
            $"level {level} completed by the bot (score {GameConstants.score})");

        Assert.False(GameConstants.isLevelFail, $"level {level} failed at score {GameConstants.score}: {FailReason.current}");
        Assert.True(GameConstants.score >= target, $"score {GameConstants.score}");
        Assert.True(w.Get<Wrexo.Game.Timer>("HUD/Timer").timeLeft > 0f);
        Assert.Equal($"{GameConstants.score}/{target}", w.Get<Text>("HUD/Score/Value").text);
        Assert.Equal(level + 1, SettingsFile.Open(Path.Combine(w.root, "settings.json"), new LogHub()).GetInt("unlockedLevels"));
        Assert.True(w.engine.FindObjectOfType<FPWeaponHandler>()!.shotsFired > 0);
        Console.WriteLine($"level {level} bot: score {GameConstants.score}, {w.engine.time.frameCount} frames, walked {bot.framesWalking} frames, fired on {bot.shotsHeld} frames, {bot.rocketsFired} rocket presses, {bot.shotsAtGuards} frames firing at guards");
    }
}
