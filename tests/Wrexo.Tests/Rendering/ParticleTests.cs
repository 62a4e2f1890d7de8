/*
 * Tests particle systems by loading small JSON scenes, stepping a TestWorld frame by frame (60
 * steps make one second) and reading the live particle count, positions, colours and collision
 * messages. ParticleHitCounter is the receiving end of the collision test: it sits on both the
 * emitter and the obstacle and records which object it was told about. That test also replaces
 * ParticleCollision.query, a static delegate, so it runs inside try/finally and hands the
 * installed one back even when an assertion fails.
 */
using System.Numerics;

namespace Wrexo.Tests.Rendering;

public sealed class ParticleHitCounter : Component
{
    public int hits;
    public SceneObject? last;
    protected override void OnParticleCollision(SceneObject other) { hits++; last = other; }
}

public class ParticleTests
{
    [Fact]
    public void Emission_follows_the_rate_and_changes_at_run_time()
    {
        using var w = new TestWorld();
        // The 100 s lifetime and the cap of 1000 lie far beyond the roughly 90 particles emitted
        // here, so the count can change only through emission or clearing.
        w.Load("""{ "objects": [ { "name": "P", "components": [ { "type": "ParticleSystem", "emissionRate": 30, "lifetime": 100, "maxParticles": 1000 } ] } ] }""");
        var ps = w.Get<ParticleSystem>("P");
        w.Step(60);
        Assert.InRange(ps.particleCount, 29, 30);  // one second at 30/s (the first frame's start may miss one step)
        ps.emissionRate = 0f;
        int before = ps.particleCount;
        w.Step(30);
        Assert.Equal(before, ps.particleCount);
        ps.emissionRate = 120f;
        w.Step(30);
        // 30 steps are half a second, and 120/s * 0.5 s = 60 new particles on top of the old ones.
        Assert.Equal(before + 60, ps.particleCount);
        ps.Stop();
        w.Step(10);
        Assert.Equal(before + 60, ps.particleCount);
        // A plain Stop ends emission only. The system counts as playing while particles are still
        // alive, and clear: true removes those as well.
        Assert.True(ps.isPlaying);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_one_shot_burst_emits_once_and_dies_out()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Boom", "components": [ { "type": "ParticleSystem", "looping": false, "duration": 0.1, "emissionRate": 0, "burstCount": 40, "lifetime": 0.5, "randomness": 0 } ] } ] }""");
        var ps = w.Get<ParticleSystem>("Boom");
        // The burst is already out when Load returns, before any step.
        Assert.Equal(40, ps.particleCount);
        w.Step(20);
        Assert.Equal(40, ps.particleCount);
        w.Step(20);
        // 40 steps are about 0.67 s, past the 0.5 s lifetime; after 20 steps (0.33 s) emission was
        // over but all 40 still lived.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.Play();
        Assert.Equal(40, ps.particleCount);
        ps.Emit(5);
        Assert.Equal(45, ps.particleCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_fade()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "P", "position": [0, 10, 0], "components": [ { "type": "ParticleSystem", "emissionRate": 0, "burstCount": 1, "lifetime": 5, "startSpeed": 0, "gravity": 1, "randomness": 0, "startColor": "#FFFFFF", "endColor": "#FFFFFF00" } ] } ] }""");
        var ps = w.Get<ParticleSystem>("P");
        w.Step(60);
        var p = ps.particles[0];
        // Free fall for 1 s covers 0.5 * 9.81 = 4.9 m, so Y is near 5.1; the factors 0.45 and 0.6
        // leave room for the integration step.
        Assert.InRange(p.position.Y, 10f - 9.81f * 0.6f, 10f - 9.81f * 0.45f);
        // One second of a 5 s life gives life01 near 0.2, so alpha has faded from 1 to about 0.8.
        Assert.InRange(ps.ColorAt(p.life01).a, 0.75f, 0.85f);
    }

    [Fact]
    public void Collisions_go_through_the_seam_and_are_reported_once_per_particle()
    {
        // the seam is process-wide: put back the physics query the program installed, or later tests lose collisions
        var installed = ParticleCollision.query;
        try
        {
            ComponentTypes.AddAssembly(typeof(ParticleHitCounter).Assembly);
            using var w = new TestWorld();
            w.Load("""
            { "objects": [
              { "name": "Jet", "components": [ { "type": "ParticleSystem", "emissionRate": 0, "burstCount": 1, "lifetime": 10, "startSpeed": 10, "spread": 0, "direction": [0, 0, 1], "collision": true },
                                               { "type": "Wrexo.Tests.Rendering.ParticleHitCounter" } ] },
              { "name": "Fire", "position": [0, 0, 5], "components": [ { "type": "Wrexo.Tests.Rendering.ParticleHitCounter" } ] }
            ] }
            """);
            var fire = w.Obj("Fire");
            int queries = 0;
            // Acts as a wall in the plane z = 5 and reports a hit only for the move that crosses
            // it. At 10 m/s a particle covers about 0.17 m per step and gets there after half a
            // second.
            ParticleCollision.query = (from, to) =>
            {
                queries++;
                bool crosses = from.Z < 5f && to.Z >= 5f;
                return (crosses, new Vector3(0, 0, 5), new Vector3(0, 0, -1), crosses ? fire : null);
            };
            var jet = w.Get<ParticleHitCounter>("Jet");
            w.Step(60);
            Assert.Equal(1, jet.hits);
            Assert.Same(fire, jet.last);
            Assert.Equal(1, fire.GetComponent<ParticleHitCounter>()!.hits);
            // Each side is told about the other: the emitter hears of Fire, and Fire hears of the
            // emitter.
            Assert.Same(w.Obj("Jet"), fire.GetComponent<ParticleHitCounter>()!.last);
            Assert.Equal(0, w.Get<ParticleSystem>("Jet").particleCount); // killed on hit
            Assert.True(queries > 0);

            // without a query, particles pass through
            ParticleCollision.query = null;
            w.Get<ParticleSystem>("Jet").Play();
            w.Step(60);
            Assert.Equal(1, jet.hits);
            // The replayed burst flies on past z = 5 and is still alive, as one second is well
            // within its 10 s lifetime.
            Assert.Equal(1, w.Get<ParticleSystem>("Jet").particleCount);
        }
        finally { ParticleCollision.query = installed; }
    }
}
