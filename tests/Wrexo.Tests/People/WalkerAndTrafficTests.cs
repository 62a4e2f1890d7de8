/*
 * Tests scene components that act over time: a waypoint walker, a car that halts for people in
 * front of it, a barrier's animator flags and an ape's punch. World resets the static game state,
 * loads the objects given as JSON and runs one frame. The tests then move objects into or out of
 * triggers, or call methods, and step for a set time. Delays are checked from both sides, with one
 * look shortly before the expected moment and one shortly after it.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.People;

/// <summary>The waypoint walker, the traffic stopper, the barrier cycle and the ape's punch.</summary>
public class WalkerAndTrafficTests
{
    static TestWorld World(string objects)
    {
        GameState.Reset();
        var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        w.Load("{ \"objects\": [ " + objects + " ] }");
        w.Step();
        return w;
    }

    // four waypoints 3 m apart in a line along +x
    const string Line = """
      { "name": "Path", "children": [ { "name": "P0", "position": [0, 0, 0] }, { "name": "P1", "position": [3, 0, 0] },
                                      { "name": "P2", "position": [6, 0, 0] }, { "name": "P3", "position": [9, 0, 0] } ] },
    """;

    /// <summary>
    /// Puts the walker at x = 4, between the second and third waypoints, so its first target shows
    /// which index it starts with. Extra fields go after the speed, and the separating comma is
    /// added only when there are some, which keeps the JSON valid for an empty string.
    /// </summary>
    static string Walker(string fields) =>
        Line + "{ \"name\": \"Walker\", \"position\": [4, 0, 0], \"components\": [ { \"type\": \"MyWayPoint\", \"path\": { \"ref\": \"Path\" }, \"minDistance\": 0.2, \"speed\": 6"
        + (fields.Length > 0 ? ", " + fields : "") + " } ] }";

    /// <summary>
    /// Records the starting index and then each change of num, looking once a frame at 60 frames a
    /// second. A pick that repeats the current index leaves no entry, so neighbouring entries
    /// always differ.
    /// </summary>
    static List<int> Visits(TestWorld w, float seconds)
    {
        var walker = w.Get<MyWayPoint>("Walker");
        var seen = new List<int> { walker.num };
        for (int i = 0; i < seconds * 60; i++) { w.Step(); if (seen[^1] != walker.num) seen.Add(walker.num); }
        return seen;
    }

    [Fact]
    public void A_forward_walker_stops_at_the_last_waypoint_and_says_outside()
    {
        using var w = World(Walker(""));
        var seen = Visits(w, 6f);
        var walker = w.Get<MyWayPoint>("Walker");
        // From x = 4 it goes back to P0, then on through 1, 2 and 3. Reaching P3 wraps num to 0
        // but also clears go, so it stands at x = 9 although its index is 0 again.
        Assert.Equal([0, 1, 2, 3, 0], seen);
        Assert.False(walker.go);
        Assert.Single(w.logged, e => e.text == "outside");
        // The walker counts a waypoint as reached within its minDistance of 0.2, so it stops a
        // little short of x = 9.
        Assert.True(Vector3.Distance(w.Obj("Walker").transform.position, new Vector3(9, 0, 0)) < 0.3f);
    }

    [Fact]
    public void A_reverse_walker_starts_at_the_last_waypoint_and_loops_backwards_for_ever()
    {
        using var w = World(Walker("\"reverse\": true"));
        Assert.Equal(3, w.Get<MyWayPoint>("Walker").num);
        var seen = Visits(w, 12f);
        Assert.True(seen.Count > 8, string.Join(",", seen));
        // Adding 3 modulo 4 is one step back with wrap-around: 3 gives 2, and 0 gives 3. More than
        // eight entries mean at least two full laps.
        for (int i = 1; i < seen.Count; i++) Assert.Equal((seen[i - 1] + 3) % 4, seen[i]);
        Assert.True(w.Get<MyWayPoint>("Walker").go);
        Assert.DoesNotContain(w.logged, e => e.text == "outside");
    }

    [Fact]
    public void In_random_mode_the_next_index_comes_from_the_length_of_waypoints_not_from_the_path()
    {
        // Two waypoints are listed while the path has four children, so indexes that stay within 0
        // and 1 can only come from the shorter list.
        using var w = World(Walker("\"rand\": true, \"waypoints\": [ { \"ref\": \"Path/P0\" }, { \"ref\": \"Path/P1\" } ]"));
        var seen = Visits(w, 20f);
        Assert.True(seen.Count > 4, string.Join(",", seen));
        Assert.All(seen, n => Assert.InRange(n, 0, 1));
        Assert.Contains(1, seen);
    }

    [Fact]
    public void A_walker_that_is_not_going_stays_and_one_past_its_path_stands_with_a_warning()
    {
        using (var w = World(Walker("\"go\": false")))
        {
            w.Step(60);
            // Exact equality is meant: with go false the walker must not drift even slightly.
            Assert.Equal(new Vector3(4, 0, 0), w.Obj("Walker").transform.position);
        }
        // Eight entries against four children make 4 to 7 possible picks that have no child. The
        // entries can all refer to the path itself, as only their number matters here.
        using (var w = World(Walker("\"rand\": true, \"waypoints\": [ { \"ref\": \"Path\" }, { \"ref\": \"Path\" }, { \"ref\": \"Path\" }, { \"ref\": \"Path\" }, { \"ref\": \"Path\" }, { \"ref\": \"Path\" }, { \"ref\": \"Path\" }, { \"ref\": \"Path\" } ]")))
        {
            var walker = w.Get<MyWayPoint>("Walker");
            // The pick is random, so the test waits for an index past the end, for up to 3600
            // frames, instead of counting on a fixed moment.
            w.host.StepUntil(() => walker.num >= 4, 60 * 60, "a random pick past the path's children");
            w.Step(30);
            // After 30 more frames without a target there is still a single warning, so it is not
            // repeated each frame.
            Assert.Single(w.logged, e => e.text.Contains("is not a child of 'Path'"));
        }
    }

    // a car driving +x with a spinning wheel, its volume in front; a player box and a crate to move into it
    const string Street = """
      { "name": "Car", "tag": "Enemy", "components": [
          { "type": "ConstantMotion", "velocity": [2, 0, 0], "space": "World" },
          { "type": "Rigidbody", "isKinematic": true },
          { "type": "BoxCollider", "size": [4, 1.4, 1.8], "center": [0, 0.7, 0] },
          { "type": "Traffic" } ],
        "children": [
          { "name": "Wheel", "components": [ { "type": "ConstantMotion", "angularVelocity": [0, 0, 90] } ] },
          { "name": "Front", "position": [4, 0, 0], "components": [ { "type": "BoxCollider", "size": [3, 2, 2], "center": [0, 1, 0], "isTrigger": true } ] } ] },
      { "name": "Walker", "tag": "Player", "position": [0, 0, 30], "components": [ { "type": "Rigidbody", "isKinematic": true }, { "type": "BoxCollider", "size": [0.6, 1.8, 0.6], "center": [0, 0.9, 0] } ] },
      { "name": "Crate", "position": [0, 0, -30], "components": [ { "type": "Rigidbody", "isKinematic": true }, { "type": "BoxCollider", "size": [0.6, 1.8, 0.6], "center": [0, 0.9, 0] } ] }
    """;

    /// <summary>
    /// Gives the centre of the car's Front trigger, which sits 4 m ahead of the car and travels
    /// with it. The result holds only for the current frame while the car is driving.
    /// </summary>
    static Vector3 InFront(TestWorld w) => w.Obj("Car").transform.position + new Vector3(4, 0, 0);

    [Fact]
    public void A_player_in_front_stops_the_car_and_its_wheels_and_it_drives_on_six_seconds_after_the_player_leaves()
    {
        using var w = World(Street);
        w.Obj("Walker").transform.position = InFront(w);
        w.Step(3);
        // Covers the car's own motion and that of its wheel child, since both have to stop and
        // start together.
        var motions = w.Obj("Car").GetComponentsInChildren<ConstantMotion>(true);
        Assert.All(motions, m => Assert.False(m.enabled));
        Assert.Same(w.Obj("Walker"), w.Get<Traffic>("Car").otherObj);
        Assert.Contains(w.logged, e => e.text == "Traffic Other: Player");
        var at = w.Obj("Car").transform.position;
        w.host.StepSeconds(2f);
        // At 2 m/s the car would have gone 4 m in this time, so an unchanged position shows that
        // it really stands.
        Assert.Equal(at, w.Obj("Car").transform.position);
        w.Obj("Walker").transform.position = new Vector3(0, 0, 30);
        // The two waits bracket the six seconds: at 5.8 s the motions are still off, and at 6.2 s
        // they are on again.
        w.host.StepSeconds(5.8f);
        Assert.All(motions, m => Assert.False(m.enabled));
        w.host.StepSeconds(0.4f);
        Assert.All(motions, m => Assert.True(m.enabled));
        w.Step(30);
        Assert.True(w.Obj("Car").transform.position.X > at.X + 0.5f);
    }

    [Fact]
    public void Something_tagged_neither_player_nor_enemy_does_not_stop_the_car_and_its_leaving_changes_nothing()
    {
        using var w = World(Street);
        w.Obj("Crate").transform.position = InFront(w);
        w.Step(3);
        // The log line proves that the trigger did report the crate, so the car keeps going
        // because of the tag and not because the contact was missed.
        Assert.Contains(w.logged, e => e.text == "Traffic Other: Untagged");
        Assert.True(w.Get<ConstantMotion>("Car").enabled);
        Assert.Null(w.Get<Traffic>("Car").otherObj);
        w.Obj("Crate").transform.position = new Vector3(0, 0, -30);
        // Outlasts the six-second delay, so anything the crate's exit had scheduled would have
        // happened by now.
        w.host.StepSeconds(6.5f);
        Assert.True(w.Get<ConstantMotion>("Car").enabled);
    }

    [Fact]
    public void The_barrier_flag_alternates_every_four_seconds_and_the_pole_raises_it_for_the_player_only()
    {
        using var w = World("""
          { "name": "Barrier", "components": [ { "type": "Animator", "controller": "barrier" } ] },
          { "name": "Pole", "tag": "pole", "components": [ { "type": "BoxCollider", "size": [2, 2, 2], "center": [0, 1, 0], "isTrigger": true },
              { "type": "AnimationSet", "animator": { "ref": "Barrier", "component": "Animator" } } ] },
          { "name": "Walker", "tag": "Player", "position": [0, 0, 30], "components": [ { "type": "Rigidbody", "isKinematic": true }, { "type": "BoxCollider", "size": [0.6, 1.8, 0.6], "center": [0, 0.9, 0] } ] },
          { "name": "Crate", "position": [0, 0, -30], "components": [ { "type": "Rigidbody", "isKinematic": true }, { "type": "BoxCollider", "size": [0.6, 1.8, 0.6], "center": [0, 0.9, 0] } ] }
        """);
        var a = w.Get<Animator>("Barrier");
        var flags = new List<bool>();
        // Starting two seconds in keeps each sample two seconds away from the switches on either
        // side, so a frame more or less cannot change the result.
        w.host.StepSeconds(2f);
        for (int s = 0; s < 4; s++) { flags.Add(a.GetBool("goBack")); w.host.StepSeconds(4f); }
        // sampled mid-phase at 2, 6, 10 and 14 s: on from 4 s, off from 8 s, on from 12 s
        Assert.Equal([false, true, false, true], flags);
        // The crate goes in first, while goUp is still false; once the player has raised the flag,
        // this check could no longer tell the two apart.
        w.Obj("Crate").transform.position = Vector3.Zero;
        w.Step(3);
        Assert.False(a.GetBool("goUp"));
        Assert.Contains(w.logged, e => e.text == "Obstacles:OnTriggerEnter: other is: Crate");
        w.Obj("Walker").transform.position = Vector3.Zero;
        w.Step(3);
        Assert.True(a.GetBool("goUp"));
    }

    [Fact]
    public void A_punch_lasts_two_and_a_half_seconds_and_its_end_lets_the_next_blow_count()
    {
        using var w = World("""
          { "name": "Manager", "components": [ { "type": "GamePlayManager", "levelCompletePanel": { "ref": "Complete" } } ] },
          { "name": "Complete", "active": false },
          { "name": "Ape", "components": [ { "type": "Animation", "clips": ["ape_idle", "ape_run", "ape_attack"] },
              { "type": "AnimationLoader", "gorilla": { "ref": "Ape" }, "gpm": { "ref": "Manager", "component": "GamePlayManager" } } ] }
        """);
        var ape = w.Get<AnimationLoader>("Ape");
        var clips = w.Get<Wrexo.Platform.Animation.Animation>("Ape");
        ape.run();
        // The scene lists the clips as ape_idle, ape_run and ape_attack, but the component knows
        // them by other names, here "Run" and later "Attack Boxing" and "Idle".
        Assert.True(clips.IsPlaying("Run"));
        Assert.Equal(1.3f, clips["Run"]!.speed);
        ape.attacking();
        // Set by hand after the punch starts, so that the punch's end has something to clear.
        GameConstants.hitonetime = true; // the bear counted the blow
        Assert.True(ape.isAttacking);
        Assert.True(clips.IsPlaying("Attack Boxing"));
        // The checks at 2.4 s and 2.6 s bracket the end of the punch at 2.5 s.
        w.host.StepSeconds(2.4f);
        Assert.True(ape.isAttacking);
        Assert.True(GameConstants.hitonetime);
        w.host.StepSeconds(0.2f);
        Assert.False(ape.isAttacking);
        Assert.False(GameConstants.hitonetime);
        Assert.True(clips.IsPlaying("Idle"));
        // a second punch during the first keeps the attack going until 2.5 s after the second
        ape.attacking();
        w.host.StepSeconds(1.5f);
        ape.attacking();
        w.host.StepSeconds(1.5f);
        // Three seconds after the first punch but only 1.5 s after the second, so the first
        // punch's end no longer counts. The next wait reaches 2.6 s after the second.
        Assert.True(ape.isAttacking);
        w.host.StepSeconds(1.1f);
        Assert.False(ape.isAttacking);
        ape.attacking();
        // Ends the attack at once, without waiting for the delay.
        ape.notAttacking();
        Assert.False(ape.isAttacking);
        ape.levelcomplete();
        // The panel belongs to the GamePlayManager, which the ape reaches through its gpm
        // reference.
        Assert.True(w.Shown("Complete"));
    }
}
