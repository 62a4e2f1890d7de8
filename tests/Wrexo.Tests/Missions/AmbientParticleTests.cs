/*
 * Runs the same seeded world with and without a fire, then compares the next number of the
 * engine's shared random sequence. An equal number means that the fire took nothing from it.
 */
namespace Wrexo.Tests.Missions;

/// <summary>Ambient effects leave the game's random draws alone, and stay reproducible.</summary>
public class AmbientParticleTests
{
    static (int next, float x) Run(bool ownRandom, bool withFire)
    {
        using var w = new TestWorld(seed: 7);
        w.Load($$"""
        { "objects": [ {{(withFire ? $$"""{ "name": "Fire", "components": [ { "type": "ParticleSystem", "ownRandom": {{(ownRandom ? "true" : "false")}}, "emissionRate": 60, "spread": 40, "randomness": 0.5 } ] }""" : """{ "name": "Nothing" }""")}} ] }
        """);
        // Half a second at 60 particles a second gives about 30, so the particle at index 3 read
        // below exists.
        w.Step(30);
        float x = withFire ? w.Get<ParticleSystem>("Fire").particles[3].velocity.X : 0f;
        return (w.engine.random.Next(), x);
    }

    [Fact]
    public void A_fire_with_its_own_sequence_does_not_shift_the_game_s_draws_and_repeats_itself()
    {
        var without = Run(ownRandom: true, withFire: false);
        Assert.Equal(without.next, Run(ownRandom: true, withFire: true).next);
        Assert.NotEqual(without.next, Run(ownRandom: false, withFire: true).next); // the shared sequence does move
        Assert.Equal(Run(true, true).x, Run(true, true).x);
    }
}
