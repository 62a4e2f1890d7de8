/*
 * Plays levels 1 and 4 to their end panels to check both outcomes of a gunfight with two guards.
 * The first test hands the engine's input to a GuardHunter and expects a win with both guards
 * down. The second installs no bot, so the player stands still until the failed panel shows. Both
 * step the world before they look up the guards.
 */
using Wrexo.Game;

namespace Wrexo.Tests.Playthrough;

public class GuardPlaythroughTests
{
    [Fact]
    public void A_bot_shoots_the_guards_of_level_one_and_still_completes_it()
    {
        using var w = TestWorld.StartLevel(1);
        w.Step(2);
        var guards = w.engine.FindObjectsOfType<EnemyAI>();
        Assert.Equal(2, guards.Length);
        var bot = new GuardHunter(w.engine, w.Obj("Player"));
        w.engine.input.source = bot;

        var complete = w.ObjectAt("Panels/Complete");
        var failed = w.ObjectAt("Panels/Failed");
        // Waiting for either panel ends a lost run at once, so the assertion below can report
        // score, health and guards.
        w.host.StepUntil(() => complete.activeInHierarchy || failed.activeInHierarchy, 90 * 60, $"level 1 ends (score {GameConstants.score})");

        Assert.True(complete.activeInHierarchy, $"failed with score {GameConstants.score}, health {w.Get<Slider>("HUD/Health/Bar").value}, guards down {guards.Count(g => g.isDead || g.isDestroyed)}, {bot.framesHunting} frames hunting");
        // The array was taken before the fight, so a guard destroyed since is still checked here.
        Assert.All(guards, g => Assert.True(g.isDead || g.isDestroyed));
        Assert.True(GameConstants.score >= 1000);
        Assert.True(bot.shotsAtGuards > 0);
        Console.WriteLine($"guard hunter: {bot.framesHunting} frames hunting, {bot.shotsAtGuards} frames firing at guards, health left {w.Get<Slider>("HUD/Health/Bar").value}, {w.engine.time.frameCount} frames");
    }

    [Fact]
    public void A_player_who_stands_still_in_level_four_is_shot_down_and_fails()
    {
        using var w = TestWorld.StartLevel(4);
        w.Step();
        Assert.Equal(2, w.engine.FindObjectsOfType<EnemyAI>().Length);
        var bar = w.Get<Slider>("HUD/Health/Bar");
        var failed = w.ObjectAt("Panels/Failed");
        w.host.StepUntil(() => failed.activeInHierarchy, 125 * 60, $"level 4 fails (health {bar.value})");
        Assert.True(GameConstants.isLevelFail);
        Assert.Equal(0f, bar.value); // the guards, not the clock
        Assert.True(w.Get<Wrexo.Game.Timer>("HUD/Timer").timeLeft > 1f);
        Assert.Equal("You ran out of health.", w.Get<Text>("Panels/Failed/Panel/Why").text);
        Assert.True(w.Get<FPDamageHandler>("Player").isDead);
    }
}
