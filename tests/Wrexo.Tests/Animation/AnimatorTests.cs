/*
 * Tests the Animator, which runs a controller's states, transitions and parameters and plays the
 * clip of the current state. Each test writes its controller and clips first, then loads a scene
 * that names them, because the files are read during the load. It then steps frames of 1/60 s and
 * compares poses, state names or the record kept by AnimProbe. Expected values follow from frame
 * counts: 30 steps are 0.5 s of clip time unless speed or time scale changes that.
 */
using System.Numerics;

namespace Wrexo.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// AnimProbe sits on the same object as the Animator, where event handlers are looked for;
    /// Hooks is the child that the clip's curve path names.
    /// </summary>
    const string TruckScene = """
        {"objects": [{"name": "Truck",
          "components": [{"type": "Animator", "controller": "truck"}, {"type": "AnimProbe"}],
          "children": [{"name": "Hooks"}]}]}
        """;

    /// <summary>
    /// Writes the two files that TruckScene needs, so it must run before Load. Duration 0 makes the
    /// switch to Pick immediate, so clip time starts in the very frame of the change. In the $$
    /// string only double braces insert a value, which leaves the JSON braces as they are.
    /// </summary>
    static void TruckFiles(TestWorld w, bool loop)
    {
        w.Controller("truck", """
            {"parameters": {"isPick": false},
             "defaultState": "Idle",
             "states": [{"name": "Idle"}, {"name": "Pick", "clip": "truck_pick"}],
             "transitions": [{"from": "Idle", "to": "Pick", "when": {"isPick": true}, "duration": 0}]}
            """);
        w.Clip("truck_pick", $$"""
            {"length": 1, "loop": {{(loop ? "true" : "false")}},
             "curves": [{"path": "Hooks", "property": "localEulerAngles", "keys": [[0, [0, 0, 0]], [1, [-60, 0, 0]]]}],
             "events": [{"time": 0.5, "handler": "onHit"}]}
            """);
    }

    [Fact]
    public void A_parameter_switches_the_state_and_its_event_fires_once_per_pass()
    {
        using var w = AnimTestFiles.World();
        TruckFiles(w, loop: true);
        w.Load(TruckScene);
        var anim = w.Get<Animator>("Truck");
        var probe = w.Get<AnimProbe>("Truck");
        // Idle has no clip and isPick is false, so a whole second passes without a switch or an
        // event.
        w.Step(60);
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(0, probe.hits);

        anim.SetBool("isPick", true);
        w.Step();
        Assert.Equal("Pick", anim.currentStateName);
        w.Step(30); // 31 frames in the state: past 0.5 s
        Assert.Equal(1, probe.hits);
        w.Step(55); // ~1.43 s: second pass not reached
        Assert.Equal(1, probe.hits);
        // 92 frames in the state are 1.53 s, so the event at 0.5 s has come round a second time.
        w.Step(6); // ~1.53 s
        Assert.Equal(2, probe.hits);

        // Speed 0 stops clip time. At normal speed the 120 frames below would run two more passes,
        // with two more hits and a turning hook.
        anim.speed = 0f;
        var frozen = w.Obj("Truck/Hooks").transform.localRotation;
        w.Step(120);
        Assert.Equal(2, probe.hits);
        Assert.Equal(frozen, w.Obj("Truck/Hooks").transform.localRotation);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_event_once_and_holds_the_last_key()
    {
        using var w = AnimTestFiles.World();
        TruckFiles(w, loop: false);
        w.Load(TruckScene);
        w.Get<Animator>("Truck").SetBool("isPick", true);
        // 240 frames are 4 s; a looping clip would have fired four times by then.
        w.Step(240);
        Assert.Equal(1, w.Get<AnimProbe>("Truck").hits);
        var e = w.Obj("Truck/Hooks").transform.localEulerAngles;
        Assert.Equal(300f, e.X, 2); // -60 read back in 0..360
    }

    [Fact]
    public void A_curve_reaches_its_key_values_at_the_key_times_with_straight_lines_between()
    {
        using var w = AnimTestFiles.World();
        w.Controller("mover", """{"states": [{"name": "Go", "clip": "move"}]}""");
        w.Clip("move", """
            {"curves": [{"path": "Arm", "property": "localPosition",
                         "keys": [[0, [0, 0, 0]], [0.5, [0, 2, 0]], [1, [4, 2, 0]]]}]}
            """);
        w.Load("""{"objects": [{"name": "Rig", "components": [{"type": "Animator", "controller": "mover"}], "children": [{"name": "Arm"}]}]}""");
        var arm = w.Obj("Rig/Arm").transform;
        // 15 frames are 0.25 s, halfway to the key at 0.5 s, so y is half of 2.
        w.Step(15);
        Assert.Equal(1f, arm.localPosition.Y, 3);
        w.Step(15);
        Assert.Equal(new Vector3(0, 2, 0), Round(arm.localPosition));
        // 45 frames are 0.75 s, midway between the last two keys: x is half of 4 while y stays 2.
        w.Step(15);
        Assert.Equal(new Vector3(2, 2, 0), Round(arm.localPosition));
        w.Step(15);
        Assert.Equal(new Vector3(4, 2, 0), Round(arm.localPosition));
        // The clip gives no length and no loop, so after its last key at 1 s the value is held.
        w.Step(30);
        Assert.Equal(new Vector3(4, 2, 0), Round(arm.localPosition));
    }

    /// <summary>
    /// Adding up frame times leaves small float errors, so vectors are rounded to three decimals
    /// before an exact comparison.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void Component_fields_are_animated_by_type_and_field_name()
    {
        using var w = AnimTestFiles.World();
        w.Controller("fields", """{"states": [{"name": "S", "clip": "fields"}]}""");
        // A property is written as type and field. Without a path it belongs to the animator's own
        // object; with "Child" it goes to the probe on that child. The tint keys differ only in
        // the last two hex digits, the alpha.
        w.Clip("fields", """
            {"curves": [
              {"property": "AnimProbe.level", "keys": [[0, 0], [1, 10]]},
              {"property": "AnimProbe.tint", "keys": [[0, "#FFFFFF00"], [1, "#FFFFFFFF"]]},
              {"path": "Child", "property": "AnimProbe.offset", "keys": [[0, [0, 0, 0]], [1, [1, 2, 3]]]}]}
            """);
        w.Load("""
            {"objects": [{"name": "P", "components": [{"type": "Animator", "controller": "fields"}, {"type": "AnimProbe"}],
              "children": [{"name": "Child", "components": [{"type": "AnimProbe"}]}]}]}
            """);
        // 30 frames are half of the 1 s curves, so each value is midway: level 5, alpha 0.5 and
        // offset (0.5, 1, 1.5). Red stays 1, as both keys agree on it.
        w.Step(30);
        var own = w.Get<AnimProbe>("P");
        Assert.Equal(5f, own.level, 3);
        Assert.Equal(0.5f, own.tint.a, 2);
        Assert.Equal(1f, own.tint.r, 3);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), Round(w.Get<AnimProbe>("P/Child").offset));
    }

    [Fact]
    public void An_event_without_a_handler_is_logged_once_and_the_animation_goes_on()
    {
        using var w = AnimTestFiles.World();
        // Both faults are expected: one event names a handler that AnimProbe lacks, the other
        // calls one that throws.
        w.ExpectError("noSuchHandler");
        w.ExpectError("boom");
        w.Controller("c", """{"states": [{"name": "S", "clip": "ev"}]}""");
        w.Clip("ev", """
            {"length": 0.5, "loop": true,
             "curves": [{"path": "", "property": "AnimProbe.level", "keys": [[0, 0], [0.5, 1]]}],
             "events": [{"time": 0.1, "handler": "noSuchHandler"}, {"time": 0.2, "handler": "boom"},
                        {"time": 0.3, "handler": "drill", "arg": true}, {"time": 0.4, "handler": "say", "arg": "hi"}]}
            """);
        w.Load("""{"objects": [{"name": "P", "components": [{"type": "Animator", "controller": "c"}, {"type": "AnimProbe"}]}]}""");
        // 100 frames are 1.67 s: three full passes of 0.5 s and 0.17 s of a fourth. The fourth
        // pass reaches the event at 0.1 s but not the one at 0.2 s.
        w.Step(100); // three passes of the clip
        // The missing handler comes due four times and is logged once, while an exception is
        // logged each time it is thrown, here three times.
        Assert.Single(w.Errors, e => e.Contains("noSuchHandler", StringComparison.Ordinal));
        Assert.Equal(3, w.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
        // The calls after boom in each pass show that an exception does not stop the later events,
        // and that "arg" arrives as a bool or a string.
        Assert.Equal(["drill True", "say hi", "drill True", "say hi", "drill True", "say hi"], w.Get<AnimProbe>("P").calls);
    }

    [Fact]
    public void A_paused_game_freezes_scaled_animators_but_not_unscaled_ones()
    {
        using var w = AnimTestFiles.World();
        w.Controller("m", """{"states": [{"name": "S", "clip": "m"}]}""");
        // x goes from 0 to 1 in one second, so the position of X reads directly as clip time.
        w.Clip("m", """{"curves": [{"path": "X", "property": "localPosition", "keys": [[0, [0, 0, 0]], [1, [1, 0, 0]]]}]}""");
        w.Load("""
            {"objects": [
              {"name": "Game", "components": [{"type": "Animator", "controller": "m"}], "children": [{"name": "X"}]},
              {"name": "Ui", "components": [{"type": "Animator", "controller": "m", "updateMode": "UnscaledTime"}], "children": [{"name": "X"}]}]}
            """);
        w.Step(6);
        float game = w.Obj("Game/X").transform.localPosition.X;
        Assert.True(game > 0f);
        // Set after six frames, so both animators have already moved and the scaled one has a
        // place to be frozen in.
        Time.timeScale = 0f;
        w.Step(30);
        Assert.Equal(game, w.Obj("Game/X").transform.localPosition.X);
        // The unscaled animator counts all 36 frames, 6 before the pause and 30 during it: x =
        // 0.6.
        Assert.Equal(36f / 60f, w.Obj("Ui/X").transform.localPosition.X, 3);
    }

    [Fact]
    public void Transitions_cross_fade_take_priority_in_order_and_wait_for_exit_time()
    {
        using var w = AnimTestFiles.World();
        // Transitions are tried in the order listed, and "*" matches any current state. Idle holds
        // B at y = 0 and Run at y = 1, while Attack and Dead have no curves. Attack has one way
        // back to Idle, exitTime 1, which is the end of its 0.5 s clip and not one second.
        w.Controller("npc", """
            {"parameters": {"isRun": false, "isDead": false, "isAttack": false},
             "defaultState": "Idle",
             "states": [
               {"name": "Idle", "clip": {"curves": [{"path": "B", "property": "localPosition", "keys": [[0, [0, 0, 0]]]}]}},
               {"name": "Run", "clip": {"curves": [{"path": "B", "property": "localPosition", "keys": [[0, [0, 1, 0]]]}]}},
               {"name": "Attack", "clip": {"length": 0.5}},
               {"name": "Dead", "clip": {"length": 1}}],
             "transitions": [
               {"from": "*", "to": "Dead", "when": {"isDead": true}, "duration": 0},
               {"from": "*", "to": "Attack", "when": {"isAttack": true}, "duration": 0},
               {"from": "Idle", "to": "Run", "when": {"isRun": true}, "duration": 0.5},
               {"from": "Run", "to": "Idle", "when": {"isRun": false}, "duration": 0},
               {"from": "Attack", "to": "Idle", "exitTime": 1, "duration": 0}]}
            """);
        // B rests at y = 7, a value that no clip writes, so a return to rest cannot be mistaken
        // for Idle or Run.
        w.Load("""{"objects": [{"name": "N", "components": [{"type": "Animator", "controller": "npc"}], "children": [{"name": "B", "position": [0, 7, 0]}]}]}""");
        var a = w.Get<Animator>("N");
        var b = w.Obj("N/B").transform;
        w.Step(2);
        Assert.Equal(0f, b.localPosition.Y, 4);

        a.SetBool("isRun", true);
        // 0.25 s of the 0.5 s fade: y is midway between 0 and 1.
        w.Step(15);
        Assert.True(a.isInTransition);
        Assert.Equal(0.5f, b.localPosition.Y, 2);
        // 35 frames in all, 0.58 s, so the fade is over.
        w.Step(20);
        Assert.False(a.isInTransition);
        Assert.Equal(1f, b.localPosition.Y, 4);

        a.SetBool("isAttack", true);
        w.Step();
        Assert.Equal("Attack", a.currentStateName);
        Assert.Equal(7f, b.localPosition.Y, 4); // the attack clip does not animate B: it returns to rest
        // Clearing the parameter does not end the attack. After 21 frames, 0.35 s, the clip is
        // still short of its end.
        a.SetBool("isAttack", false);
        w.Step(20);
        Assert.Equal("Attack", a.currentStateName);
        w.Step(15); // exit time passed: back to Idle, and from there to Run again as isRun still holds
        // At most six frames of the 0.5 s fade into Run have passed, so currentStateName already
        // gives the target while a fade is going on.
        Assert.Equal("Run", a.currentStateName);
        a.SetBool("isDead", true);
        a.SetBool("isAttack", true); // lower priority than death
        // Both "*" transitions match in each of these frames. The one to Dead is listed first and
        // has to keep shutting out Attack even when Dead is already the current state.
        w.Step(30);
        Assert.Equal("Dead", a.currentStateName);
        // the any-state transition does not restart the state it leads to
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void A_re_enabled_animator_starts_again_from_its_default_state()
    {
        using var w = AnimTestFiles.World();
        // No transition leads from PopOut back to PopIn, so only the restart on enabling can bring
        // PopIn back.
        w.Controller("dialog", """
            {"parameters": {"complete": false}, "defaultState": "PopIn",
             "states": [{"name": "PopIn", "clip": {"length": 0.3}}, {"name": "PopOut", "clip": {"length": 0.3}}],
             "transitions": [{"from": "PopIn", "to": "PopOut", "when": {"complete": true}, "duration": 0}]}
            """);
        w.Load("""{"objects": [{"name": "Panel", "children": [{"name": "Box", "components": [{"type": "Animator", "controller": "dialog"}]}]}]}""");
        var a = w.Get<Animator>("Panel/Box");
        w.Step(2);
        a.SetBool("complete", true);
        w.Step(2);
        Assert.Equal("PopOut", a.currentStateName);
        var panel = w.Obj("Panel");
        // The parent is switched off, not the animator's own object, so the restart must also
        // follow from a change higher in the hierarchy.
        panel.SetActive(false);
        w.Step(5);
        panel.SetActive(true);
        // Cleared before the next step; otherwise the restarted PopIn would pass on to PopOut at
        // once.
        a.SetBool("complete", false);
        w.Step(2);
        Assert.Equal("PopIn", a.currentStateName);
        Assert.True(a.GetBool("complete") == false);
    }

    [Fact]
    public void A_handler_that_switches_state_lets_the_new_state_fire_its_first_event()
    {
        using var w = AnimTestFiles.World();
        // The handler jump calls Play("B") while the event of A is being handled. The event of B
        // lies at time 0, so it is lost if B's first frame only looks at times after its start.
        w.Controller("c", """
            {"states": [{"name": "A", "clip": {"length": 1, "events": [{"time": 0.1, "handler": "jump"}]}},
                        {"name": "B", "clip": {"length": 1, "events": [{"time": 0, "handler": "onHit"}]}}]}
            """);
        w.Load("""{"objects": [{"name": "P", "components": [{"type": "Animator", "controller": "c"}, {"type": "AnimProbe"}]}]}""");
        // 10 frames are 0.17 s: past the jump at 0.1 s and a few frames into B.
        w.Step(10);
        Assert.Equal("B", w.Get<Animator>("P").currentStateName);
        Assert.Equal(1, w.Get<AnimProbe>("P").hits);
        // B has now run for a little over its 1 s length. It does not loop, so its event must not
        // fire again.
        w.Step(60);
        Assert.Equal(1, w.Get<AnimProbe>("P").hits);
    }
}
