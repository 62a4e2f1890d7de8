/*
 * Walks level 9 with a WalkBot, once by the main gate, which must complete the level, and once by
 * the side gate, which must fail it. Play starts the world, builds the route against it and
 * installs the bot as the input source; the test then steps until an end panel shows. Legs through
 * moving obstacles carry a condition that reads the obstacle's animator: DoorOpen works from the
 * current pose alone, while BoomWatch keeps state between calls and has to see the boom go down
 * before it can report it up.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Playthrough;

/// <summary>Level 9 played by a bot through the real input: out of the lobby, past the booms, through the main gate.</summary>
public class LevelNinePlaythroughTests
{
    /// <summary>Watches a boom's cycle flag and says when it has just gone up, with time left to cross under it.</summary>
    sealed class BoomWatch(Animator animator)
    {
        /// <summary>
        /// Null until the first call, so a boom that is already up at the first look does not count
        /// as a change.
        /// </summary>
        bool? _last;
        /// <summary>
        /// Starts far in the past, so the time since going up is over 100 s and outside the
        /// crossing window until a real change is seen.
        /// </summary>
        float _upSince = -100f;

        public bool JustUp()
        {
            bool down = animator.GetBool("goBack");
            if (_last == true && !down) _upSince = Time.time; // the first look is no change: it may have been up a while
            _last = down;
            float t = Time.time - _upSince;
            // The window opens 1.2 s after the flag clears and closes at 1.9 s: a flag seen to
            // clear at 10.0 s gives a go between 11.2 s and 11.9 s.
            bool go = !down && t > 1.2f && t < 1.9f;
            if (Environment.GetEnvironmentVariable("WREXO_BOT_TRACE") == "1")
                Console.WriteLine($"boom t={Time.time:0.00} down={down} since={t:0.00} go={go} arm={animator.transform.Find("Arm")!.localEulerAngles} state={animator.currentStateName}");
            return go;
        }
    }

    static bool DoorOpen(Animator door)
    {
        // The remainder drops whole cycles: a normalized time of 2.5 leaves 0.5, which is 3 s into
        // the cycle and counts as open; 2.9 gives 5.4 s and does not. The accepted window ends
        // well before the door closes, which leaves time to walk through.
        float t = door.GetCurrentAnimatorStateInfo(0).normalizedTime % 1f * 6f; // the door's cycle is 6 s: open from 2.5 s to 5 s
        return t > 2.6f && t < 3.6f;
    }

    /// <summary>Terrorists and soldiers still standing, at chest height.</summary>
    static IEnumerable<(object, Vector3)> Targets(TestWorld w) =>
        w.engine.FindObjectsOfType<Terrorist>().Where(t => !t.isDead).Select(t => ((object)t, t.transform.position + new Vector3(0, 1.3f, 0)))
            .Concat(w.engine.FindObjectsOfType<EnemyAI>().Where(s => !s.isDead).Select(s => ((object)s, s.transform.position + new Vector3(0, 1.3f, 0))));

    /// <summary>
    /// The route is a function because its conditions need animators that exist only once the level
    /// has started. The world is returned undisposed, so the caller must dispose it.
    /// </summary>
    static (TestWorld w, WalkBot bot) Play(Func<TestWorld, IEnumerable<WalkBot.Leg>> route)
    {
        var w = TestWorld.StartLevel(9, unlocked: 10);
        w.Step(2);
        var bot = new WalkBot(w.Obj("Player"), route(w)) { shootAt = () => Targets(w), shootRange = 18f };
        w.engine.input.source = bot;
        return (w, bot);
    }

    [Fact]
    public void A_bot_times_the_doors_and_booms_knocks_out_terrorists_in_its_way_and_leaves_by_the_main_gate()
    {
        var (w, bot) = Play(w =>
        {
            var door = w.Get<Animator>("Levels/Level9/Sliding Door");
            var boom1 = new BoomWatch(w.Get<Animator>("Levels/Level9/Boom 1/Barrier"));
            var boom2 = new BoomWatch(w.Get<Animator>("Levels/Level9/Boom 2/Barrier"));
            var gate = w.Get<Animator>("Levels/Level9/Gate Barrier");
            return
            [
                new(new Vector2(0, 4.3f), name: "before the doors"),
                new(new Vector2(0, 8.6f), () => DoorOpen(door), run: true, name: "through the doors"),
                new(new Vector2(0, 14.5f), name: "before boom 1"),
                new(new Vector2(0, 19.5f), boom1.JustUp, run: true, name: "under boom 1"),
                new(new Vector2(0, 25.5f), name: "before boom 2"),
                new(new Vector2(0, 30.5f), boom2.JustUp, run: true, name: "under boom 2"),
                new(new Vector2(0, 36.5f), name: "at the gate"),
                new(new Vector2(0, 42f), () => gate.IsInState("Open") && !gate.isInTransition, name: "through the gate"),
            ];
        });
        // Takes over the world that Play returned, so it is disposed when the test ends, even
        // after a failed assertion.
        using var _ = w;
        var complete = w.ObjectAt("Panels/Complete");
        var failed = w.ObjectAt("Panels/Failed");
        bool Complete() => complete.activeInHierarchy;
        w.host.StepUntil(() => Complete() || failed.activeInHierarchy, 200 * 60, "level 9 ends");
        Assert.True(Complete(), $"level 9 failed: {bot.log} at {w.Obj("Player").transform.position}, leg {bot.currentLeg}, "
            + $"health {w.Get<FPDamageHandler>("Player").currentHealth}, squad at the finish {w.engine.FindObjectsOfType<EnemyCheckPoints>(true).Max(c => c.enemyHitCount)}");
        Assert.False(GameConstants.isLevelFail);
        Assert.Equal(10, GameConstants.activeLevel);
        Assert.True(w.Get<Wrexo.Game.Timer>("HUD/Timer").timeLeft > 0f);
        Assert.True(w.engine.FindObjectsOfType<Terrorist>().Count(t => t.isDead) >= 1, "no terrorist was knocked out on the way");
        Assert.Contains(w.logged, e => e.text == "player triggered");
        Console.WriteLine($"level 9 bot: {w.engine.time.frameCount} frames, waited {bot.framesWaited}, fired on {bot.shotsHeld}; {bot.log}");
    }

    [Fact]
    public void A_bot_that_takes_the_side_gate_fails_the_level_at_once()
    {
        var (w, bot) = Play(w =>
        {
            var door = w.Get<Animator>("Levels/Level9/Sliding Door");
            return
            [
                new(new Vector2(0, 4.3f), name: "before the doors"),
                new(new Vector2(0, 8.6f), () => DoorOpen(door), run: true, name: "through the doors"),
                new(new Vector2(-12, 14f), name: "across the lawn"),
                new(new Vector2(-18.5f, 22f), name: "at the side gate"),
                new(new Vector2(-23f, 22f), name: "out of the side gate"),
            ];
        });
        using var _ = w;
        var complete = w.ObjectAt("Panels/Complete");
        var failed = w.ObjectAt("Panels/Failed");
        w.host.StepUntil(() => failed.activeInHierarchy || complete.activeInHierarchy, 120 * 60, "level 9 ends");
        Assert.True(failed.activeInHierarchy, bot.log);
        Assert.False(GameConstants.isLevelComplete);
        var at = w.Obj("Player").transform.position;
        // The last leg aims for x = -23, so stopping between -22.5 and -20 shows that the level
        // failed on the way out, past the leg at -18.5 and before the route's end.
        Assert.True(at.X < -20f && at.X > -22.5f, $"failed at {at}, not at the side gate; {bot.log}");
        Assert.Equal(9, GameConstants.activeLevel);
    }
}
