/*
 * Plays level one twice with the same seed and bot, then compares the two end states. Each run
 * builds and disposes its own world inside PlayLevelOne.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Playthrough;

public class ReproducibilityTests
{
    /// <summary>
    /// Record equality compares field by field, so the positions must match without any tolerance.
    /// </summary>
    sealed record Outcome(int score, int frames, int objects, Vector3 playerAt);

    static Outcome PlayLevelOne()
    {
        using var w = TestWorld.StartLevel(1, seed: 7);
        var player = w.Obj("Player");
        w.engine.input.source = new AimBot(w.engine, player);
        // a fixed stretch of play, long enough for shots, breakage, debris and score
        w.Step(20 * 60);
        // The score is static and outlives the world, so the runs agree only if starting a level
        // resets it.
        return new Outcome(GameConstants.score, w.engine.time.frameCount, w.engine.allObjects.Count(), player.transform.position);
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_level_to_the_last_bit()
    {
        var first = PlayLevelOne();
        var second = PlayLevelOne();
        Assert.True(first.score > 0, "the bot scored nothing, so the comparison would prove little");
        Assert.Equal(first, second);
    }
}
